using Raylib_cs;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Keeps the window on its screen: a size asked for that is wider or taller than the screen (a settings file from a
/// bigger screen, or the largest size picked on a laptop) is shrunk to the largest of the same shape that fits, and
/// the window is centred on the screen again, so no part of the game is out of sight and the software renderer does
/// not draw pixels nobody sees.
/// </summary>
internal static class ScreenFit
{
    /// <summary>The smallest window the game opens, as <c>--size</c> and the settings allow.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 240;

    /// <summary>
    /// <paramref name="width"/> by <paramref name="height"/> when it fits a screen of the given size (or the screen's
    /// size is not known), else the largest size of the same shape that fits, no smaller than the minimum.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }

        var scale = Math.Min(screenWidth / (double)width, screenHeight / (double)height);
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    /// <summary>Sets the window to <paramref name="width"/> by <paramref name="height"/>, fitted to its screen and, when shrunk, centred on it.</summary>
    public static void Apply(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Fit(width, height, screenWidth, screenHeight);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }

        if ((w, h) != (width, height))
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + ((screenWidth - w) / 2), (int)at.Y + ((screenHeight - h) / 2));
        }
    }
}
