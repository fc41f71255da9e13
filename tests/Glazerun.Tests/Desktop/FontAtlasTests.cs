using Glazerun.Desktop.Rendering;
using Glazerun.Desktop.Text;

namespace Glazerun.Tests.Desktop;

/// <summary>The font atlas is built on the CPU, without a window, with its mipmaps.</summary>
public sealed class FontAtlasTests
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Answers every fc-match question with one file, and counts the questions.</summary>
    private sealed class OneFontFcMatch(string? file) : ICommandRunner
    {
        public int Calls { get; private set; }

        public string? Run(string fileName, IReadOnlyList<string> arguments)
        {
            Calls++;
            return file;
        }
    }

    [Fact]
    public void TheGamesOwnFontBuildsAnAtlasWithEveryGameCharacterAndItsMipmaps()
    {
        using var atlas = GameFont.BuildAtlas(Path.Combine(ShippedContent, FoundFont.BundledFile));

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

    [Fact]
    public void TheSearchTakesTheGamesOwnFont_AndAsksTheSystemOnlyWhenTheContentHasNone()
    {
        var system = Path.Combine(ShippedContent, FoundFont.BundledFile);
        var fcMatch = new OneFontFcMatch(system);
        var finder = new SystemFontFinder(fcMatch, File.Exists, System.Runtime.InteropServices.OSPlatform.Linux);

        var own = FoundFont.Search(ShippedContent, finder);
        Assert.True(own.IsBundled);
        Assert.NotNull(own.Atlas);
        Assert.Equal(0, fcMatch.Calls);

        var empty = Directory.CreateTempSubdirectory("glazerun-nofont-");
        try
        {
            var fallback = FoundFont.Search(empty.FullName, finder);
            Assert.False(fallback.IsBundled);
            Assert.Equal(system, fallback.Path);
            Assert.True(fcMatch.Calls > 0);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
