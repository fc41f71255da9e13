namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The font the search found (null for none) and its atlas, rasterised ahead on a worker thread. The game's own font
/// in the content comes first, so the game looks the same on every system; a system font is only the fallback.
/// </summary>
public sealed record FoundFont(string? Path, FontAtlas? Atlas, bool IsBundled = false)
{
    /// <summary>The game's own font, inside its content folder.</summary>
    public const string BundledFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Finds the font and builds its atlas, the part of loading the font that needs no window: the game's own font
    /// from <paramref name="contentRoot"/> when it loads, else the system font <paramref name="finder"/> finds.
    /// </summary>
    public static FoundFont Search(string? contentRoot, Text.SystemFontFinder finder)
    {
        ArgumentNullException.ThrowIfNull(finder);
        if (contentRoot is not null)
        {
            var bundled = System.IO.Path.Combine(contentRoot, BundledFile);
            if (File.Exists(bundled) && GameFont.BuildAtlas(bundled) is { } atlas)
            {
                return new FoundFont(bundled, atlas, IsBundled: true);
            }
        }

        var path = finder.Find();
        return new FoundFont(path, path is null ? null : GameFont.BuildAtlas(path));
    }
}
