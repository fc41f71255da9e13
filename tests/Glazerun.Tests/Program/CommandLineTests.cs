using Glazerun.Tests.Support;

namespace Glazerun.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-program-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void AHeadlessRunOpensOnTheTitleAndReportsIt()
    {
        var run = ProgramRun.Invoke("--headless", "--frames", "120", "--report", "--data-dir", data.FullName);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("TitleScene", run.Report.GetProperty("scene").GetString());
        Assert.Equal(120, run.Report.GetProperty("frame").GetInt64());
        Assert.Equal(0, run.Report.GetProperty("stageIndex").GetInt32());
    }

    [Fact]
    public void OpeningOnAStageMakesItsIndexCurrent()
    {
        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--frames", "10", "--report", "--data-dir", data.FullName);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Game000", run.Report.GetProperty("scene").GetString());
        Assert.Equal(0, run.Report.GetProperty("stageIndex").GetInt32());
    }

    [Theory]
    [InlineData("no scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("--size wants WIDTHxHEIGHT", "--headless", "--size", "12x")]
    [InlineData("--ads wants 'house' or 'off'", "--headless", "--ads", "maybe")]
    [InlineData("--bogus", "--headless", "--bogus")]
    [InlineData("--frames must be 0 or more", "--headless", "--frames", "-3")]
    public void BadValuesGiveOneClearLineAndExitTwo(string expected, params string[] args)
    {
        var run = ProgramRun.Invoke([.. args, "--data-dir", data.FullName]);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayFileWithAnErrorIsReportedByFileAndLine()
    {
        var replay = Path.Combine(data.FullName, "bad.replay");
        File.WriteAllText(replay, "# glazerun replay 1\n10 key-down Rigth\n");

        var run = ProgramRun.Invoke("--headless", "--replay", replay, "--data-dir", data.FullName);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.replay:2:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedContentPassesTheCheck_AndABrokenCopyIsReportedByFileAndLine()
    {
        Assert.Equal(0, ProgramRun.Invoke("check").ExitCode);

        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        File.WriteAllText(Path.Combine(copy, "scenes", "EndingScene.yaml"), "scene: EndingScene\nobjects:\n  - name: X\n    positon: [0, 0, 0]\n");
        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("scenes/EndingScene.yaml:4: unknown key 'positon'", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCheckReportsACatalogueEntryWhoseSceneIsMissing()
    {
        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        File.AppendAllText(Path.Combine(copy, "SceneData.yaml"), "  - { SceneName: Game033, DonutsMission: 1, HardDonutsMission: 2 }\n");

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("names scene 'Game033'", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoInOneLineAndExitsTwo()
    {
        var run = ProgramRun.Spawn(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data.FullName);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("glazerun: no display found: set DISPLAY, or run with --headless", run.Errors.Trim());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var run = ProgramRun.Invoke("--help");

        foreach (var option in new[] { "--scene", "--fullscreen", "--size", "--data-dir", "--content", "--mute", "--ads", "--debug-log", "--touch", "--headless", "--frames", "--screenshot", "--report", "--record", "--replay", "--no-pause-on-blur", "check" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
