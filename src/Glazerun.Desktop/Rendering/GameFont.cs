using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The font the game's text is drawn with: the game's own TrueType font (or, failing that, a system font) loaded
/// with every character the game shows, or Raylib's built-in font. Text is drawn and measured from spans through a reused codepoint buffer, so drawing
/// the same or changing strings every frame allocates nothing.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>The pixel height glyphs are rendered at; larger text is scaled up from it.</summary>
    public const int AtlasSize = 64;

    /// <summary>Characters beyond Latin-1 that the game's texts use.</summary>
    public const string ExtraCharacters = "★☆♪♫×…←→↑↓•–—‘’“”€";

    /// <summary>Pixels between lines, as a fraction of the font size.</summary>
    public const float LineGap = 0.12f;

    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly bool owned;
    private readonly int fallbackGlyph;
    private int[] codepoints = new int[256];

    private GameFont(Font font, bool owned, string description)
    {
        Font = font;
        this.owned = owned;
        Description = description;
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                glyphIndex.TryAdd(font.Glyphs[i].Value, i);
            }
        }

        fallbackGlyph = glyphIndex.TryGetValue('?', out var question) ? question : 0;
    }

    public Font Font { get; }

    /// <summary>What was loaded, for the start-up line: a file name or "Raylib's built-in font".</summary>
    public string Description { get; }

    public bool IsBuiltIn => !owned;

    /// <summary>The codepoints loaded from a font file: ASCII, Latin-1 and <see cref="ExtraCharacters"/>.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (var rune in ExtraCharacters.EnumerateRunes())
        {
            list.Add(rune.Value);
        }

        return list.ToArray();
    }

    /// <summary>
    /// Loads <paramref name="path"/> (null when no system font was found), falling back to Raylib's font, and
    /// writes one line to <paramref name="log"/> naming the font in use.
    /// </summary>
    public static GameFont Load(string? path, TextWriter log) => Load(path is null ? null : BuildAtlas(path), path, log);

    /// <summary>
    /// Makes the font from an atlas built ahead (<see cref="BuildAtlas"/>), on the window's thread; without one,
    /// Raylib's font. Unless it is the game's own font (<paramref name="bundled"/>), one line to
    /// <paramref name="log"/> names the font in use, since the text then looks other than intended.
    /// </summary>
    public static GameFont Load(FontAtlas? atlas, string? path, TextWriter log, bool bundled = false)
    {
        if (atlas is not null)
        {
            var loaded = new GameFont(atlas.Upload(AtlasSize), owned: true, atlas.FileName);
            if (!bundled)
            {
                log.WriteLine($"glazerun: text font: {loaded.Description} (the game's own font is missing)");
            }

            return loaded;
        }

        log.WriteLine(path is null
            ? "glazerun: text font: Raylib's built-in font (no system font found)"
            : $"glazerun: text font: Raylib's built-in font ('{path}' could not be loaded)");
        return new GameFont(Raylib.GetFontDefault(), owned: false, "Raylib's built-in font");
    }

    /// <summary>Rasterises the game's characters of <paramref name="path"/> on the CPU; any thread.</summary>
    public static FontAtlas? BuildAtlas(string path) => FontAtlas.Build(path, AtlasSize, Codepoints());

    /// <summary>The distance from one line's top to the next line's top.</summary>
    public static float LineHeight(float size) => size * (1f + LineGap);

    /// <summary>The width of one line of text (no line breaks) at <paramref name="size"/> pixels.</summary>
    public unsafe float MeasureLine(ReadOnlySpan<char> line, float size, float spacing)
    {
        var scale = size / Font.BaseSize;
        var width = 0f;
        var count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(GlyphFor(rune.Value), scale);
            count++;
        }

        return count == 0 ? 0f : width + (spacing * (count - 1));
    }

    /// <summary>Draws one line of text (no line breaks) with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void DrawLine(ReadOnlySpan<char> line, Vector2 position, float size, float spacing, RlColor color)
    {
        var count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            if (count == codepoints.Length)
            {
                Array.Resize(ref codepoints, codepoints.Length * 2);
            }

            codepoints[count++] = rune.Value;
        }

        if (count == 0)
        {
            return;
        }

        fixed (int* text = codepoints)
        {
            Raylib.DrawTextCodepoints(Font, text, count, position, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private int GlyphFor(int codepoint) => glyphIndex.TryGetValue(codepoint, out var index) ? index : fallbackGlyph;

    private unsafe float Advance(int glyph, float scale)
    {
        var info = Font.Glyphs[glyph];
        return (info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[glyph].Width + info.OffsetX) * scale;
    }
}
