using Glazerun.Platform.Settings;
using Raylib_cs;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Applies the player's window settings (full screen, size, vsync) when one of them changes. The window opened as the
/// settings or the command line said; each setting is applied again only once the player changes that one, so a
/// <c>--size</c> given for the run holds until the size itself is changed.
/// </summary>
internal sealed class WindowSettings
{
    private readonly PlayerSettings? settings;
    private int version;
    private bool fullscreen;
    private (int Width, int Height) size;
    private bool vsync;

    public WindowSettings(PlayerSettings? settings)
    {
        this.settings = settings;
        if (settings is not null)
        {
            version = settings.Version;
            fullscreen = settings.Get(PlayerSettings.Fullscreen);
            size = (settings.Get(PlayerSettings.WindowWidth), settings.Get(PlayerSettings.WindowHeight));
            vsync = settings.Get(PlayerSettings.Vsync);
        }
    }

    /// <summary>Once per frame, before the input is read.</summary>
    public void Update()
    {
        if (settings is null || settings.Version == version)
        {
            return;
        }

        version = settings.Version;
        var wantFullscreen = settings.Get(PlayerSettings.Fullscreen);
        if (wantFullscreen != fullscreen)
        {
            fullscreen = wantFullscreen;
            // F11 stores the state it switched to, so the window may already be there.
            if (wantFullscreen != IsFullscreen())
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        var wantSize = (settings.Get(PlayerSettings.WindowWidth), settings.Get(PlayerSettings.WindowHeight));
        if (wantSize != size)
        {
            size = wantSize;
            if (!IsFullscreen())
            {
                ScreenFit.Apply(wantSize.Item1, wantSize.Item2);
            }
        }

        var wantVsync = settings.Get(PlayerSettings.Vsync);
        if (wantVsync != vsync)
        {
            vsync = wantVsync;
            if (wantVsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
