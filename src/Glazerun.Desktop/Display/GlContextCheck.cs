using System.Runtime.InteropServices;
using static Glazerun.Desktop.Display.Xlib;

namespace Glazerun.Desktop.Display;

/// <summary>
/// Finds out whether the X display can give the game its OpenGL 3.3 core context, before Raylib tries: when that
/// context cannot be made, Raylib's window set-up goes on with no window and crashes the process. It makes one
/// throw-away context the way the window will and destroys it again, with X errors caught rather than fatal.
/// </summary>
internal static unsafe partial class GlContextCheck
{
    private const string X11 = Xlib.Library;
    private const string Gl = "libGL.so.1";

    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDepthSize = 12;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int GlxRgbaType = 0x8014;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 1;
    private const int RendererAcceleratedMesa = 0x8186;

    /// <summary>
    /// Whether a 3.3 core context can be made on the display now. Windows and macOS are not checked (true). When
    /// the GL library is missing, the answer is false.
    /// </summary>
    public static bool CanCreateContext() => CanCreateContext(out _);

    /// <summary>
    /// As <see cref="CanCreateContext()"/>, and whether the display's GL draws in software (Mesa's llvmpipe and
    /// the like, as its renderer query says); false where that cannot be told (a GPU driver without the query).
    /// </summary>
    public static bool CanCreateContext(out bool software)
    {
        software = false;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        try
        {
            return TryCreateContext(out software);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool TryCreateContext(out bool software)
    {
        software = false;
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return false;
        }

        // X errors (GLXBadFBConfig for a version the driver will not give) would end the process by default.
        var previous = XSetErrorHandler(&Xlib.IgnoreError);
        try
        {
            int* frameAttributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxRedSize, 8, GlxGreenSize, 8,
                GlxBlueSize, 8, GlxDepthSize, 24, GlxDoubleBuffer, 1, 0,
            };
            var count = 0;
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), frameAttributes, &count);
            if (configs == null)
            {
                return false;
            }

            try
            {
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (count == 0 || create == null)
                {
                    return false;
                }

                int* contextAttributes = stackalloc int[]
                {
                    ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, ContextCoreProfileBit, 0,
                };
                var context = create(display, configs[0], 0, 1, contextAttributes);
                _ = XSync(display, 0);
                if (context == 0)
                {
                    return false;
                }

                glXDestroyContext(display, context);
                software = IsSoftware(display);
                return true;
            }
            finally
            {
                _ = XFree(configs);
            }
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            _ = XCloseDisplay(display);
        }
    }

    private static bool IsSoftware(nint display)
    {
        var screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen));
        if (extensions is null || !extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal))
        {
            return false;
        }

        var query = (delegate* unmanaged<nint, int, int, int, uint*, int>)glXGetProcAddressARB("glXQueryRendererIntegerMESA");
        uint accelerated = 1;
        return query != null && query(display, screen, 0, RendererAcceleratedMesa, &accelerated) != 0 && accelerated == 0;
    }

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Gl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(nint display, nint context);
}
