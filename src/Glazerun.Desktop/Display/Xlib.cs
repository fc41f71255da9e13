using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Display;

/// <summary>
/// The few Xlib calls that every X connection of the game's own needs (the GL check before the window opens, the
/// click reader beside it): opening and closing, syncing, freeing what Xlib gave, and an error handler that ignores
/// errors while a window that may go away is looked at (by default an X error ends the process).
/// </summary>
internal static unsafe partial class Xlib
{
    public const string Library = "libX11.so.6";

    [UnmanagedCallersOnly]
    public static int IgnoreError(nint display, nint errorEvent) => 0;

    [LibraryImport(Library)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    public static partial int XFree(void* data);

    [LibraryImport(Library)]
    public static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
