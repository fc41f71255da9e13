using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// A TrueType font rasterised into a glyph atlas with its mipmaps, built on the CPU (any thread, no graphics
/// context needed) so that the window's thread only uploads the finished texture. Building the mipmaps here rather
/// than on the GPU path saves most of the font's start-up cost under software GL.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Raylib's own padding for TrueType atlases, so glyphs sample the same as with LoadFontEx.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(string fileName, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        FileName = fileName;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        GlyphCount = count;
    }

    public string FileName { get; }

    public int GlyphCount { get; }

    /// <summary>Mip levels of the atlas image (1 when mipmaps could not be made).</summary>
    public int Mipmaps => atlas.Mipmaps;

    /// <summary>
    /// Rasterises <paramref name="path"/> at <paramref name="size"/> pixels with every codepoint in
    /// <paramref name="codepoints"/>; null when the file is not a TrueType or OpenType font Raylib can read.
    /// </summary>
    public static FontAtlas? Build(string path, int size, int[] codepoints)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".ttf" or ".otf"))
        {
            return null;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // stb_truetype trusts the file it is given and reads past the end of a damaged one.
        if (!LooksLikeFont(data))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(Path.GetFileName(path), glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>A TrueType or OpenType header whose table directory and tables all lie inside the file.</summary>
    internal static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return false;
        }

        var tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
        {
            return false;
        }

        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12L + (tables * 16L) > data.Length)
        {
            return false;
        }

        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + (i * 16), 16);
            long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees the atlas if it was never uploaded (after an upload the font owns it).</summary>
    public void Dispose()
    {
        if (glyphs is null)
        {
            return;
        }

        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, GlyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
        atlas = default;
    }

    /// <summary>Uploads the atlas as the font's texture (window thread, once); the font then owns glyphs and rectangles.</summary>
    public Font Upload(int size)
    {
        if (glyphs is null)
        {
            throw new InvalidOperationException("the font atlas was already uploaded");
        }

        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }
}
