using System.Text.Json;

namespace Glazerun.Tests.Program;

public sealed class ReplayRunTests : IDisposable
{
    private static readonly string ClearReplay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000-clear.replay");
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-replay-");

    public void Dispose() => data.Delete(recursive: true);

    private ProgramRun Play(string replay, string run, params string[] more) =>
        ProgramRun.Invoke(["--headless", "--scene", "Game000", "--replay", replay, "--frames", "3000", "--report", "--data-dir", Path.Combine(data.FullName, run), .. more]);

    [Fact]
    public void TheFirstStagePlayedFromAReplayReachesTheGoalWithGreatAndSavesItsProgress()
    {
        var run = Play(ClearReplay, "a");

        Assert.Equal(0, run.ExitCode);
        var report = run.Report;
        Assert.Equal("Goal", report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal("GREAT", report.GetProperty("result").GetString());
        Assert.Equal(46, report.GetProperty("donuts").GetInt32());
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, "a", "save.json")));
        Assert.Equal(0, save.RootElement.GetProperty("ints").GetProperty("Stage").GetInt32());
    }

    [Fact]
    public void NextOnTheResultScreenLeadsToTheSecondStage()
    {
        var next = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000-next.replay");

        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", next, "--report", "--data-dir", Path.Combine(data.FullName, "n"));

        Assert.Equal("Game001", run.Report.GetProperty("scene").GetString());
        Assert.Equal(1, run.Report.GetProperty("stageIndex").GetInt32());
    }

    [Fact]
    public void TheSameReplayTwiceGivesTheSameReport()
    {
        var first = Play(ClearReplay, "a");
        var second = Play(ClearReplay, "b");

        Assert.Equal(first.Output, second.Output);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameEnd()
    {
        var recorded = Path.Combine(data.FullName, "recorded.replay");
        var original = Play(ClearReplay, "a", "--record", recorded);

        var replayed = Play(recorded, "b");

        Assert.Equal(original.Output, replayed.Output);
    }

    [Fact]
    public void WithoutSteeringTheRunIsStillDecidedTheSameWay()
    {
        var empty = Path.Combine(data.FullName, "empty.replay");
        File.WriteAllText(empty, "# glazerun replay 1\n");

        var first = Play(empty, "a");
        var second = Play(empty, "b");

        Assert.Equal(first.Output, second.Output);
        // Driving straight down the middle reaches the goal with too few donuts.
        Assert.Equal("Goal", first.Report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal("FAILED", first.Report.GetProperty("result").GetString());
        Assert.Equal(17, first.Report.GetProperty("donuts").GetInt32());
    }
}
