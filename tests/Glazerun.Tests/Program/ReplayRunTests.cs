/*
 * Plays stages headless from replay files in this process and judges each run by its JSON report,
 * and in one test by the save file too. A replay is plain text: a header line, then lines giving a
 * frame number, an action and a key, which several tests write by hand. Runs go through
 * ProgramRun.Invoke, directly or by way of Play, and every run within a test gets its own
 * sub-folder as data folder, so no run starts from another's progress. xUnit makes a new instance
 * for each test case, so the temporary folder is fresh each time and Dispose removes it.
 */
using System.Text.Json;

namespace Glazerun.Tests.Program;

public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// Read from the build output, so the Replays folder has to be copied there along with the
    /// tests.
    /// </summary>
    private static readonly string ClearReplay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000-clear.replay");
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-replay-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>
    /// The run argument names a sub-folder of the temporary folder: two runs in one test need
    /// different names to start with equal, empty progress. Extra arguments go at the end, as with
    /// --record.
    /// </summary>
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
        // No --frames is passed here, unlike in Play, so the program itself settles where this run
        // ends.
        var next = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000-next.replay");

        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", next, "--report", "--data-dir", Path.Combine(data.FullName, "n"));

        Assert.Equal("Game003", run.Report.GetProperty("scene").GetString());   // the catalogue's second entry
        Assert.Equal(1, run.Report.GetProperty("stageIndex").GetInt32());
    }

    [Fact]
    public void TheSameReplayTwiceGivesTheSameReport()
    {
        var first = Play(ClearReplay, "a");
        var second = Play(ClearReplay, "b");

        // The whole output is compared as text, so a difference in any reported value fails the
        // test. The data folders differ, so the report must not contain their path.
        Assert.Equal(first.Output, second.Output);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameEnd()
    {
        var recorded = Path.Combine(data.FullName, "recorded.replay");
        // The first run reads one replay while writing another. The recording is opened again only
        // after Invoke has returned, when that run is over.
        var original = Play(ClearReplay, "a", "--record", recorded);

        var replayed = Play(recorded, "b");

        Assert.Equal(original.Output, replayed.Output);
    }

    [Fact]
    public void WithoutSteeringTheRunIsStillDecidedTheSameWay()
    {
        // A header with no key lines is a valid replay in which nothing is pressed.
        var empty = Path.Combine(data.FullName, "empty.replay");
        File.WriteAllText(empty, "# glazerun replay 1\n");

        var first = Play(empty, "a");
        var second = Play(empty, "b");

        Assert.Equal(first.Output, second.Output);
        // Driving straight down the middle reaches the goal with too few donuts.
        Assert.Equal("Goal", first.Report.GetProperty("car").GetProperty("status").GetString());
        // Reaching the goal is not enough for a pass: 17 donuts give FAILED, where the 46 of the
        // clear replay give GREAT.
        Assert.Equal("FAILED", first.Report.GetProperty("result").GetString());
        Assert.Equal(17, first.Report.GetProperty("donuts").GetInt32());
    }

    /// <summary>
    /// The word "clear" stands for the text of the clear replay; any other steering is put after a
    /// bare header, so an empty one means no keys. In the last row Right goes down at frame 250 and
    /// is never released, which ends in a game over.
    /// </summary>
    [Theory]
    [InlineData("Game000", "clear", "Canvas/Result/Card/NextButton", "Game003")]
    [InlineData("Game000", "", "Canvas/Result/Card/RetryButton", "Game000")]
    [InlineData("Game002", "250 key-down Right\n", "Canvas/GameOver/RetryButton", "Game002")]
    public void TheResultAndGameOverScreensOpenOnTheirMainButton_SoEnterActsAtOnce(string scene, string steering, string focused, string afterEnter)
    {
        var lines = steering == "clear" ? File.ReadAllText(ClearReplay) : "# glazerun replay 1\n" + steering;
        var end = Path.Combine(data.FullName, "end.replay");
        File.WriteAllText(end, lines);
        var enter = Path.Combine(data.FullName, "enter.replay");
        // The Enter lines are joined straight on, so the steering text has to end with a line
        // break, or the first of them would run into the line before it.
        File.WriteAllText(enter, lines + "3300 key-down Enter\n3301 key-up Enter\n");

        // Both runs share their steering. The first stops at frame 3290, ten frames before the
        // other presses Enter, and so shows the focus that Enter will act on. The second plays to
        // 3500, which leaves about 200 frames for the scene change.
        var atEnd = ProgramRun.Invoke("--headless", "--scene", scene, "--replay", end, "--frames", "3290", "--report", "--data-dir", Path.Combine(data.FullName, "e"));
        var pressed = ProgramRun.Invoke("--headless", "--scene", scene, "--replay", enter, "--frames", "3500", "--report", "--data-dir", Path.Combine(data.FullName, "f"));

        Assert.Equal(focused, atEnd.Report.GetProperty("focus").GetString());
        Assert.Equal(afterEnter, pressed.Report.GetProperty("scene").GetString());
        // The next stage or the retried one is on its countdown again, with nothing focused.
        Assert.Equal(JsonValueKind.Null, pressed.Report.GetProperty("focus").ValueKind);
        Assert.Equal(string.Empty, pressed.Report.GetProperty("result").GetString());
    }

    [Fact]
    public void ARecordedOrReplayedRunCarriesThePauseItWasGiven()
    {
        var paused = Path.Combine(data.FullName, "paused.replay");
        // Escape goes down once, at frame 600, and no second press follows, so the pause has to
        // hold for the 300 frames left until the run stops at 900.
        File.WriteAllText(paused, "# glazerun replay 1\n600 key-down Escape\n601 key-up Escape\n");

        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", paused, "--frames", "900", "--report", "--data-dir", Path.Combine(data.FullName, "p"));

        Assert.True(run.Report.GetProperty("paused").GetBoolean());
        Assert.Equal("Canvas/Pause/Card/ResumeButton", run.Report.GetProperty("focus").GetString());
    }
}
