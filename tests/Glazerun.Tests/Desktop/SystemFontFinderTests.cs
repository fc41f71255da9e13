/*
 * Checks which font file SystemFontFinder picks on Linux and macOS, without needing real fonts.
 * FakeFcMatch takes the place of the command runner and records each call, and the path test given
 * to the constructor decides which files exist. On Linux the finder asks one pattern after another
 * until an answer names an existing file it can use, so the recorded calls show both the order and
 * where it stopped. The last test runs the real ProcessCommandRunner.
 */
using System.Runtime.InteropServices;
using Glazerun.Desktop.Text;

namespace Glazerun.Tests.Desktop;

public sealed class SystemFontFinderTests
{
    private const string DejaVuBold = "/fonts/DejaVuSans-Bold.ttf";

    /// <summary>Answers fc-match with a fixed file per pattern; null stands for fc-match failing.</summary>
    private sealed class FakeFcMatch(Dictionary<string, string?> answers) : ICommandRunner
    {
        public List<string[]> Calls { get; } = [];

        /// <summary>
        /// The pattern is the last argument, and it alone chooses the answer. A pattern that is not
        /// in the dictionary gives null, the same as one listed with null.
        /// </summary>
        public string? Run(string fileName, IReadOnlyList<string> arguments)
        {
            Assert.Equal("fc-match", fileName);
            Calls.Add([.. arguments]);
            return answers.GetValueOrDefault(arguments[^1]);
        }
    }

    private static SystemFontFinder Linux(FakeFcMatch fcMatch, params string[] existing) =>
        new(fcMatch, existing.Contains, OSPlatform.Linux);

    [Fact]
    public void Find_AsksFcMatchForTheFilesOfTheRoundedFaceFirst()
    {
        // The answer ends in a line break but the only existing path does not, so the finder has
        // to trim it before it looks for the file.
        var fcMatch = new FakeFcMatch(new() { ["M PLUS Rounded 1c:bold"] = "/fonts/MPLUSRounded1c-Bold.ttf\n" });

        var found = Linux(fcMatch, "/fonts/MPLUSRounded1c-Bold.ttf").Find();

        Assert.Equal("/fonts/MPLUSRounded1c-Bold.ttf", found);
        Assert.Equal([["-f", "%{file}", "M PLUS Rounded 1c:bold"]], fcMatch.Calls);
    }

    [Fact]
    public void Find_SkipsACollectionAndAMissingFileForTheNextPattern()
    {
        // The first three answers fail in different ways: a .ttc that exists but is a collection,
        // a file that does not exist, and no answer. The fourth is usable, which makes four calls.
        var fcMatch = new FakeFcMatch(new()
        {
            ["M PLUS Rounded 1c:bold"] = "/fonts/NotoSansCJK-Bold.ttc",
            ["Nunito:bold"] = "/fonts/gone/Nunito-Bold.ttf",
            ["Varela Round"] = null,
            ["DejaVu Sans:bold"] = DejaVuBold,
        });

        var found = Linux(fcMatch, "/fonts/NotoSansCJK-Bold.ttc", DejaVuBold).Find();

        Assert.Equal(DejaVuBold, found);
        Assert.Equal(4, fcMatch.Calls.Count);
    }

    [Fact]
    public void Find_AcceptsOpenTypeWhateverTheCaseOfItsExtension()
    {
        var fcMatch = new FakeFcMatch(new() { ["sans-serif:bold"] = "/fonts/Sans-Bold.OTF" });

        Assert.Equal("/fonts/Sans-Bold.OTF", Linux(fcMatch, "/fonts/Sans-Bold.OTF").Find());
    }

    [Fact]
    public void Find_WithoutAnyUsableAnswer_ReturnsNullAfterTryingEveryPattern()
    {
        // An empty answer and an existing file with an unusable extension count as no answer, as
        // do the patterns left out here.
        var fcMatch = new FakeFcMatch(new()
        {
            ["DejaVu Sans:bold"] = "",
            ["sans-serif:bold"] = "/fonts/Fallback.pcf.gz",
        });

        Assert.Null(Linux(fcMatch, "/fonts/Fallback.pcf.gz").Find());
        Assert.Equal(SystemFontFinder.LinuxPatterns, fcMatch.Calls.Select(c => c[^1]));
    }

    [Fact]
    public void Find_OnMacOS_TakesTheFirstFontFileThatExists()
    {
        // Both files exist, so the result shows the finder's order of preference; the empty fake
        // has no answer to offer.
        var finder = new SystemFontFinder(
            new FakeFcMatch([]),
            path => path is "/Library/Fonts/Arial Bold.ttf" or "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
            OSPlatform.OSX);

        Assert.Equal("/Library/Fonts/Arial Bold.ttf", finder.Find());
    }

    [Fact]
    public void ProcessCommandRunner_ForAMissingProgram_ReturnsNull()
    {
        Assert.Null(new ProcessCommandRunner().Run("glazerun-no-such-fc-match", ["-f", "%{file}", "sans-serif"]));
    }
}
