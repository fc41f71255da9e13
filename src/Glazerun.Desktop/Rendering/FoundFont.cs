namespace Glazerun.Desktop.Rendering;

/// <summary>The system font the search found (null for none) and its atlas, rasterised ahead on a worker thread.</summary>
public sealed record FoundFont(string? Path, FontAtlas? Atlas)
{
    /// <summary>Finds the font and builds its atlas: the part of loading the font that needs no window.</summary>
    public static FoundFont Search(Text.SystemFontFinder finder)
    {
        ArgumentNullException.ThrowIfNull(finder);
        var path = finder.Find();
        return new FoundFont(path, path is null ? null : GameFont.BuildAtlas(path));
    }
}
