using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own errors on standard error. Without a sound card it prints a
/// screenful while the sound device is looked for; the game says it once, in its own words, instead.
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs a handler that drops ALSA's messages (again, if it is there); nothing where there is no ALSA.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            // The sound library opens the same ALSA later, so the handler set here is the one it reports through.
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing of it can print either.
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler is variadic (file, line, function, error, format, ...); the arguments after the format are
    // left unread, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
