using Glazerun.Desktop.Rendering;
using Glazerun.Desktop.Text;

namespace Glazerun.Tests.Desktop;

/// <summary>The font atlas is built on the CPU, without a window, with its mipmaps.</summary>
public sealed class FontAtlasTests
{
    [Fact]
    public void ASystemFontBuildsAnAtlasWithEveryGameCharacterAndItsMipmaps()
    {
        var path = new SystemFontFinder().Find();
        if (path is null)
        {
            return; // no TrueType font on this machine: the game then uses Raylib's own font
        }

        using var atlas = GameFont.BuildAtlas(path);

        Assert.NotNull(atlas);
        Assert.Equal(GameFont.Codepoints().Length, atlas.GlyphCount);
        // 64-pixel glyphs on an atlas of at least 512 pixels: a full chain down to one pixel has 10 levels or more.
        Assert.True(atlas.Mipmaps >= 10, $"{atlas.Mipmaps} mip levels");
    }

    [Theory]
    [InlineData("fonts.ttc")]          // a collection: Raylib cannot pick a face from it
    [InlineData("missing.ttf")]        // no such file
    [InlineData("notes.ttf")]          // not a font at all
    [InlineData("cut.ttf")]            // a font header whose tables run past the end of the file
    public void AFileThatIsNotAReadableFontGivesNoAtlas(string name)
    {
        var folder = Directory.CreateTempSubdirectory("glazerun-font-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "notes.ttf"), "not a font");
            File.WriteAllText(Path.Combine(folder.FullName, "fonts.ttc"), "ttcf");
            // One table ('glyf') said to hold 4 KiB at offset 28, in a file of 28 bytes.
            File.WriteAllBytes(Path.Combine(folder.FullName, "cut.ttf"), [0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'g', (byte)'l', (byte)'y', (byte)'f', 0, 0, 0, 0, 0, 0, 0, 28, 0, 0, 16, 0]);

            Assert.Null(GameFont.BuildAtlas(Path.Combine(folder.FullName, name)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
