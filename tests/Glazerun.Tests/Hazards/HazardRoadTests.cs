using System.Text.Json;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public sealed class HazardRoadTests : IDisposable
{
    private static readonly string Replay = Path.Combine(AppContext.BaseDirectory, "Replays", "HazardRoad.replay");
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-hazard-road-");

    public void Dispose() => data.Delete(recursive: true);

    private ProgramRun Play(string run, int frames) =>
        ProgramRun.Invoke("--headless", "--scene", "HazardRoad", "--replay", Replay, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", "--data-dir", Path.Combine(data.FullName, run));

    [Fact]
    public void TheReplayDrivesTheCarPastEveryHazardToTheGoal_TheSameWayEveryTime()
    {
        var first = Play("a", 5000);
        var second = Play("b", 5000);

        Assert.Equal(0, first.ExitCode);
        var report = first.Report;
        Assert.Equal("Goal", report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal(41, report.GetProperty("donuts").GetInt32());   // the one at z = -340 lies in the lane left for the barn's pigs
        Assert.Equal("GREAT", report.GetProperty("result").GetString());
        Assert.DoesNotContain("[error]", first.Errors, StringComparison.Ordinal);
        Assert.Equal(first.Output, second.Output);
    }

    [Fact]
    public void LeftOnTheResultScreenTheRoadKeepsTheSameNumberOfObjectsAndBodies()
    {
        // The barn goes on sending pigs every 3 s; a minute apart the road is at the same point of that round.
        var atGoal = Play("a", 6000).Report;
        var aMinuteLater = Play("b", 6000 + 3600).Report;

        Assert.Equal(atGoal.GetProperty("objects").GetInt32(), aMinuteLater.GetProperty("objects").GetInt32());
        Assert.Equal(atGoal.GetProperty("bodies").GetInt32(), aMinuteLater.GetProperty("bodies").GetInt32());
        Assert.Equal("Goal", aMinuteLater.GetProperty("car").GetProperty("status").GetString());
    }

    [Fact]
    public void OnTheWayEveryKindOfHazardWakes()
    {
        var game = ShippedGame.Boot("HazardRoad", Path.Combine(data.FullName, "w"));
        var driver = new ReplayDriver(ReplayFile.Read(Replay), game.Runtime, static _ => { });
        game.Host.BeforeFrame = driver.Apply;
        using (game.Runtime.Enter())
        {
            game.Host.RunUntil(() => game.Car is { NowStatus: MoveCar.CarStatus.Goal }, 5000, "the goal");
        }

        var scene = game.Runtime.ActiveScene;
        Assert.All(All<NearByGhost>(scene), g => Assert.True(g.IsWoken, g.ToString()));
        Assert.Equal([true, false], All<NearByMogura>(scene).Select(m => m.IsWoken));
        Assert.All(All<MoveWall>(scene), w => Assert.True(w.IsWoken, w.ToString()));
        Assert.All(All<NearByPig>(scene), p => Assert.True(p.IsStarted, p.ToString()));
        Assert.All(All<NearByBigPig>(scene), p => Assert.True(p.IsStarted, p.ToString()));
        Assert.All(All<NearByTrain>(scene), t => Assert.False(t.SceneObject.ActiveSelf, $"{t} has finished its run"));
        Assert.Equal(24, All<CreatePoint>(scene).Single().CopiesMade);
        Assert.True(All<BackCreatePoint>(scene).Single().HasFired);

        // Every direction is on the road at least once.
        Assert.Equal(4, All<NearByPig>(scene).Select(p => p.direction).Distinct().Count());
        Assert.Equal(5, All<NearByBigPig>(scene).Select(p => p.direction).Distinct().Count());
        Assert.Equal(3, All<NearByPigRepeat>(scene).Select(p => p.direction).Distinct().Count(d => d != NearByPigRepeat.Direction.Left));
        Assert.Equal("PigRepeatLeft", All<CreatePoint>(scene).Single().OriginTemplate!.Name);
        Assert.Equal(2, All<RotatePig>(scene).Select(p => p.direction).Distinct().Count());
        Assert.Equal(2, All<ZigzagPig>(scene).Select(p => p.direction).Distinct().Count());
        Assert.Equal(2, All<NearByTrain>(scene).Select(t => t.direction).Distinct().Count());
        Assert.Equal(2, All<MoveWall>(scene).Select(w => w.SpeedMode).Distinct().Count());
        Assert.DoesNotContain("[error]", game.Log.ToString(), StringComparison.Ordinal);
    }

    private static List<T> All<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }
}
