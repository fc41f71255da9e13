using System.Text.Json;
using System.Text.Json.Nodes;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stages;

/// <summary>
/// A stage run depends on nothing before it: the same input from the stage's first frame gives the same run
/// whatever frame it was entered at (replays, the solver and ghost cars rely on it).
/// </summary>
public sealed class StageEntryTests
{
    private static string ReplayOf(string stage) => Path.Combine(AppContext.BaseDirectory, "Replays", stage + ".replay");

    [Fact]
    public void AStageEnteredFromTheMenuAtSixDifferentFramesGivesOneReport()
    {
        // The physics steps 50 times a second and frames come 60 times a second: six idle frames in a row leave the
        // step's accumulator at six different phases.
        var reports = new List<string>();
        for (var idle = 40; idle < 46; idle++)
        {
            reports.Add(PlayFromTheMenu("Game014", 14, idle));
        }

        Assert.All(reports, report => Assert.Equal(reports[0], report));
        var first = JsonNode.Parse(reports[0])!;
        Assert.Equal("GREAT", (string?)first["result"]);
        Assert.Equal(40, (int?)first["donuts"]);
    }

    [Fact]
    public void AStageEnteredFromTheMenuGivesTheRunOfTheSameStageOpenedAtStartUp()
    {
        var fromMenu = PlayFromTheMenu("Game014", 14, idle: 41);
        var atStartUp = Play("Game014", 14, null);

        Assert.Equal(atStartUp, fromMenu);
    }

    [Theory]
    [InlineData("Game013", 700)]
    [InlineData("Game014", 1550)]
    public void AStageEnteredAfterPartOfAnotherRunGivesTheRunOfTheStageOpenedAtStartUp(string before, int frames)
    {
        var after = Play("Game014", 14, null, before, frames);
        var atStartUp = Play("Game014", 14, null);

        Assert.Equal(atStartUp, after);
    }

    private static string PlayFromTheMenu(string stage, int index, int idle) => Play(stage, index, idle);

    /// <summary>
    /// Plays the stage's solver replay from the stage's first frame, after <paramref name="idle"/> frames on the menu
    /// (or opened at start-up when null), to the replay's end plus two seconds; the report without the frame and
    /// time, which count from the start of the run.
    /// </summary>
    private static string Play(string stage, int index, int? idle, string? before = null, int beforeFrames = 0)
    {
        using var play = new ShippedPlay(before ?? (idle is null ? stage : "Scenes/MenuScene"));
        var events = ReplayFile.Read(ReplayOf(stage));
        if (before is not null)
        {
            var first = new ReplayDriver(ReplayFile.Read(ReplayOf(before)), play.Runtime, _ => { });
            play.BeforeFrame = () => first.Apply(play.Host.NextFrame);
            play.Host.RunFrames(beforeFrames);
            play.BeforeFrame = null;
            play.Director.LoadGameScene(index);
            play.Host.RunUntil(() => play.Runtime.PendingSceneName is null && play.Scene == stage && play.Runtime.Time.FrameCount > beforeFrames, 600, $"{stage} to open");
            idle = 0;
        }
        else if (idle is { } frames)
        {
            play.Host.RunFrames(frames);
            play.Director.LoadGameScene(index);
            play.Host.RunUntil(() => play.Runtime.PendingSceneName is null && play.Scene == stage, 600, $"{stage} to open");
        }

        // The frame the stage was built in is its first.
        var offset = play.Runtime.Time.FrameCount - (idle is null ? 0 : 1);
        var driver = new ReplayDriver(events, play.Runtime, _ => { });
        play.BeforeFrame = () => driver.Apply(play.Host.NextFrame - offset);
        play.Host.RunFrames((int)(driver.LastFrame + 120 - (play.Host.NextFrame - 1 - offset)));

        var report = JsonNode.Parse(RunReport.Build(play.Runtime))!.AsObject();
        Assert.Equal(stage, (string?)report["scene"]);
        Assert.Equal(driver.LastFrame + 120, play.Runtime.Time.FrameCount - offset);
        report.Remove("frame");
        report.Remove("time");
        return report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
