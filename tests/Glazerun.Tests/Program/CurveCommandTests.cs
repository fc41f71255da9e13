/*
 * Tests the curve command, which reads the difficulty table out of a Markdown guide and draws it
 * as an SVG picture. One test compares the shipped picture with what DifficultyTable and
 * DifficultyPlot make of the shipped guide. The others write a small guide into a temporary
 * folder, or name one that cannot be read, run the command and look at its exit code, its messages
 * and the picture. Bad input must give exit code 1 and a message that names the file.
 */
using Glazerun.Desktop.Curve;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Program;

public sealed class CurveCommandTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glazerun-curve-");

    public void Dispose() => folder.Delete(recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void TheGuidesPictureIsTheOneItsTableDraws()
    {
        var guide = Path.Combine(ShippedGame.ContentRoot, "README.md");
        var picture = Path.Combine(ShippedGame.ContentRoot, "difficulty.svg");

        var stages = DifficultyTable.Read(guide);

        // Stages must run from 1 to 34 in order, without gaps or repeats, so a stage added to the
        // guide needs this number raised as well.
        Assert.Equal(Enumerable.Range(1, 34), stages.Select(s => s.Stage));
        // The text is compared exactly, so a change to the table or to the drawing code needs the
        // shipped picture drawn again.
        Assert.Equal(DifficultyPlot.Svg(stages), File.ReadAllText(picture));
    }

    [Fact]
    public void EachStageIsAPointAtItsShare_StagesLeftToRight()
    {
        // Prose stands on both sides of the table, so the reader has to find where it begins and
        // ends.
        var table = Write("guide.md", """
            Some words first.

            | stage | scene | what it teaches | random: goal | random: way |
            |---|---|---|---|---|
            | 1 | Game000 | steering | 100.0 % | 100 % |
            | 2 | Game001 | kerbs | 12.5 % | 58 % |
            | 3 | Game002 | walls | 0.0 % | 17 % |

            More words.
            """);
        var svg = Path.Combine(folder.FullName, "curve.svg");

        var run = ProgramRun.Invoke("curve", "--table", table, "--out", svg);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("3 stages drawn", run.Output, StringComparison.Ordinal);
        // A share p lands at y = 270 - 2.3 x p. For the goal of 12.5 % that is 241.25, written as
        // 241.3; the middle one of three stages sits at x = 50 + 790 / 2 = 445.
        var drawn = File.ReadAllText(svg);
        // 230 units of height from 100 % at y = 40 down to 0 % at y = 270; 790 across from x = 50 to 840.
        Assert.Contains("points=\"50,40 445,241.3 840,270\"", drawn, StringComparison.Ordinal);
        // The second line is the way column: 58 % gives 270 - 133.4 = 136.6 and 17 % gives 270 -
        // 39.1 = 230.9.
        Assert.Contains("points=\"50,40 445,136.6 840,230.9\"", drawn, StringComparison.Ordinal);
        Assert.Contains("<title>stage 2 (Game001): goal 12.5 %, way 58 %</title>", drawn, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("| 2 | Game001 | kerbs | twelve | 58 % |", "guide.md:4: a row of the difficulty table")]
    [InlineData("| 2 | Game001 | kerbs | 120 % | 58 % |", "guide.md:4: a row of the difficulty table")]
    [InlineData("| two | Game001 | kerbs | 12.5 % | 58 % |", "guide.md:4: a row of the difficulty table")]
    public void ARowItCannotReadIsNamedByFileAndLine_AndNoPictureIsWritten(string row, string message)
    {
        var table = Write("guide.md", $"""
            | stage | scene | what it teaches | random: goal | random: way |
            |---|---|---|---|---|
            | 1 | Game000 | steering | 100.0 % | 100 % |
            {row}
            """);
        var svg = Path.Combine(folder.FullName, "curve.svg");

        var run = ProgramRun.Invoke("curve", "--table", table, "--out", svg);

        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.Errors.Trim().Split('\n'));
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        // The good row before the bad one must not lead to a partly drawn picture.
        Assert.False(File.Exists(svg));
    }

    /// <summary>
    /// A missing parent folder is reported with the same reason as a missing file.
    /// </summary>
    [Theory]
    [InlineData("none.md", "there is no such file")]
    [InlineData("missing/guide.md", "there is no such file")]
    [InlineData("", "it is a folder, not a file")]
    public void ATableThatCannotBeReadIsNamedInOneLine(string name, string reason)
    {
        var table = Path.Combine(folder.FullName, name);

        var run = ProgramRun.Invoke("curve", "--table", table, "--out", Path.Combine(folder.FullName, "curve.svg"));

        Assert.Equal(1, run.ExitCode);
        // Comparing the whole list rules out further lines, such as a stack trace.
        Assert.Equal([$"glazerun: cannot read the difficulty table '{table}': {reason}"], run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFileWithoutTheTableSaysSo()
    {
        var run = ProgramRun.Invoke("curve", "--table", Write("notes.md", "# Notes\n\nNo table here.\n"), "--out", Path.Combine(folder.FullName, "curve.svg"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("notes.md: no table with the columns", run.Errors, StringComparison.Ordinal);
    }
}
