/*
 * Rewrites content files and a replay at byte level with different encodings, then runs the
 * program in this process on them. A UTF-8 mark must change nothing, while UTF-16 or UTF-32
 * content must make the check fail with one exact message. The content tests first copy the
 * content into the temporary folder, which is new for each test case, so the damage stays in that
 * copy.
 */
using System.Text;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Program;

/// <summary>
/// Text files saved by editors that start them with a UTF-8 byte-order mark read as without one; UTF-16 and UTF-32
/// text is refused in one line that names the file.
/// </summary>
public sealed class TextEncodingTests : IDisposable
{
    /// <summary>
    /// The three bytes that U+FEFF becomes in UTF-8.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("glazerun-encoding-");

    public void Dispose() => temp.Delete(recursive: true);

    private string Content => Path.Combine(temp.FullName, "content");

    /// <summary>
    /// The file is read in full before the write opens it, so reading and writing the same path is
    /// fine. Working on bytes leaves the rest of the file exactly as it was.
    /// </summary>
    private static void PrependBom(string path) => File.WriteAllBytes(path, [.. Bom, .. File.ReadAllBytes(path)]);

    [Fact]
    public void ContentFilesOfEveryKindStartingWithAUtf8BomCheckAndPlayAsWithout()
    {
        ContentCopy.Make(Content);
        // The list takes files from several folders as well as from the top level, so that
        // different kinds of content are read with a mark in front.
        foreach (var file in new[] { "templates/Wall.yaml", "templates/Donut.yaml", "scenes/Game001.yaml", "includes/stage-common.yaml", "sounds/buttonSE.yaml", "SceneData.yaml", "GameSettings.yaml", "animations/PopIn.yaml" })
        {
            PrependBom(Path.Combine(Content, file));
        }

        // The check command and a played stage are both tried, as a file has to pass the check and
        // also load into a running game.
        var check = ProgramRun.Invoke("check", "--content", Content);
        var run = ProgramRun.Invoke("--headless", "--scene", "Game001", "--frames", "300", "--report", "--content", Content, "--data-dir", Path.Combine(temp.FullName, "saves"));

        Assert.True(check.ExitCode == 0, check.Errors);
        Assert.Equal(string.Empty, run.Errors);
        Assert.Equal("Game001", run.Report.GetProperty("scene").GetString());
        Assert.Equal("Playing", run.Report.GetProperty("car").GetProperty("status").GetString());
    }

    /// <summary>
    /// In .NET "utf-16" and "utf-32" mean the little-endian forms. The UTF-32 mark FF FE 00 00
    /// begins with the UTF-16 mark FF FE, so telling them apart takes more than the first two
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("utf-16", "UTF-16")]
    [InlineData("utf-16BE", "UTF-16")]
    [InlineData("utf-32", "UTF-32")]
    public void AContentFileInUtf16Or32IsNamedInOneLine(string encoding, string named)
    {
        ContentCopy.Make(Content);
        var wall = Path.Combine(Content, "templates/Wall.yaml");
        var text = File.ReadAllText(wall);
        var bytes = Encoding.GetEncoding(encoding);
        // GetBytes does not write a byte-order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(wall, [.. bytes.GetPreamble(), .. bytes.GetBytes(text)]);

        var check = ProgramRun.Invoke("check", "--content", Content);

        Assert.Equal(1, check.ExitCode);
        var line = Assert.Single(check.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The path is given relative to the content folder and with a forward slash, not as the
        // full path the test wrote to.
        Assert.Equal($"templates/Wall.yaml:0: cannot read the file: it is {named} text; the game reads UTF-8 text only (save the file as UTF-8)", line);
    }

    [Fact]
    public void AReplayStartingWithAUtf8BomGivesTheSameRun()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000.replay");
        var withBom = Path.Combine(temp.FullName, "bom.replay");
        File.WriteAllBytes(withBom, [.. Bom, .. File.ReadAllBytes(replay)]);

        // Separate data folders keep the first run's save from influencing the second, so the
        // replay's mark is the difference under test.
        var plain = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", replay, "--report", "--data-dir", Path.Combine(temp.FullName, "a"));
        var marked = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", withBom, "--report", "--data-dir", Path.Combine(temp.FullName, "b"));

        Assert.Equal(0, marked.ExitCode);
        Assert.Equal(string.Empty, marked.Errors);
        Assert.Equal("GREAT", marked.Report.GetProperty("result").GetString());
        Assert.Equal(plain.Output, marked.Output);
    }
}
