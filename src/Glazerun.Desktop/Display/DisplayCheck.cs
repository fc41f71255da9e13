using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Display;

/// <summary>
/// Finds out whether a window can be opened, before Raylib tries: without a display Raylib crashes the process
/// instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The line shown when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = "no display found: set DISPLAY, or run with --headless";

    /// <summary>
    /// On Linux and other X11 systems: whether DISPLAY is set and an X display answers on it. Windows and macOS
    /// always have one. When false, <paramref name="reason"/> is one line for the user; otherwise it is empty.
    /// </summary>
    public static bool CanReachDisplay(out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }

        return CanReachDisplay(Environment.GetEnvironmentVariable, TryOpenX11Display, out reason);
    }

    /// <summary>The X11 check with the environment and the connection attempt supplied by the caller.</summary>
    internal static bool CanReachDisplay(Func<string, string?> getEnvironment, Func<bool> tryOpenDisplay, out string reason)
    {
        var display = getEnvironment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = NoDisplayMessage;
            return false;
        }

        bool opened;
        try
        {
            opened = tryOpenDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"no display found: libX11 is not installed (DISPLAY is '{display}'); install it, or run with --headless";
            return false;
        }

        if (!opened)
        {
            reason = $"no display found: cannot connect to DISPLAY '{display}'; start an X server there, or run with --headless";
            return false;
        }

        reason = "";
        return true;
    }

    private static bool TryOpenX11Display()
    {
        var connection = XOpenDisplay(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return false;
        }

        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
