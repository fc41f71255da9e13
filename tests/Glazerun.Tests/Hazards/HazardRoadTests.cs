using System.Numerics;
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
        Assert.Equal(45, report.GetProperty("donuts").GetInt32());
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
    public void DrawnOrNotTheRoadPlaysTheSame_EveryHazardOnTheSamePathFrameByFrame_TheMolePeeksEitherWay()
    {
        using var drawn = ReplayedRoad.Play("HazardRoad", drawn: true);
        using var undrawn = ReplayedRoad.Play("HazardRoad");
        var hazards = drawn.Seen<Behaviour>();
        var same = undrawn.Seen<Behaviour>();

        Assert.Equal(hazards.Select(h => h.Transform.Path), same.Select(h => h.Transform.Path));
        for (var i = 0; i < hazards.Count; i++)
        {
            Assert.Equal(drawn.PathOf(hazards[i]), undrawn.PathOf(same[i]));
        }

        Assert.Equal(RunReport.Build(drawn.Game.Runtime), RunReport.Build(undrawn.Game.Runtime));

        // The mole's clip lifts its collider out of the hole: that runs whether or not anything draws it.
        static Vector3 Mole(ReplayedRoad road) => road.All<NearByMogura>()[0].Transform.Find("Mole")!.Position;
        Assert.True(Mole(undrawn).Y > -1f, $"the mole is at {Mole(undrawn)}");
        Assert.Equal(Mole(drawn), Mole(undrawn));

        // What only drawing reads was left undone in the run that draws nothing: a pig's breathing and its shadow.
        static (Vector3 Body, Vector3 Shadow, Vector3 Pig) Look(ReplayedRoad road)
        {
            var pig = road.Named<NearByPig>("PigHead");
            return (pig.Transform.Find("Body")!.LocalScale, pig.ShadowCopy!.Transform.Position, pig.Transform.Position);
        }

        var (body, shadow, at) = Look(drawn);
        Assert.NotEqual(Vector3.One, body);
        Assert.Equal((at.X, at.Z), (shadow.X, shadow.Z));
        (body, shadow, at) = Look(undrawn);
        Assert.Equal(Vector3.One, body);
        Assert.NotEqual((at.X, at.Z), (shadow.X, shadow.Z));
    }

    [Fact]
    public void OnTheWayEveryHazardWakes_AndEachMovesItsOwnWay_UnpushedByTheOthers()
    {
        using var road = ReplayedRoad.Play("HazardRoad", extraFrames: 300);

        Assert.Equal(MoveCar.CarStatus.Goal, road.Game.Car!.NowStatus);
        Assert.All(road.All<NearByGhost>(), g => Assert.True(g.IsWoken, g.ToString()));
        Assert.Equal([true, false], road.All<NearByMogura>().Select(m => m.IsWoken));
        Assert.All(road.All<NearByPig>(), p => Assert.True(p.IsStarted, p.ToString()));
        Assert.All(road.All<NearByBigPig>(), p => Assert.True(p.IsStarted, p.ToString()));
        Assert.All(road.All<NearByTrain>(), t => Assert.False(t.SceneObject.ActiveSelf, $"{t} has finished its run"));
        Assert.True(road.All<BackCreatePoint>().Single().HasFired);
        Assert.DoesNotContain("[error]", road.Game.Log.ToString(), StringComparison.Ordinal);

        // Pigs that hop at the car take off the same way at every landing.
        Assert.Equal(Enumerable.Repeat(new Vector3(0, 5, 5), 6), road.LaunchesOf(road.Named<NearByPig>("PigHead")).Take(6));
        Assert.Equal([new(0, 12, 6), new(0, 8, 6), new(0, 8, 6), new(0, 8, 6)], road.LaunchesOf(road.Named<NearByBigPig>("BigPigHead")).Take(4));

        // Runaway pigs, the chaser among them, speed up by 2 at each landing, however the road's pieces lie.
        Assert.Equal([5f, 5f, 7f, 9f, 11f, 13f, 15f], road.LaunchesOf(road.Named<NearByPig>("PigBack")).Take(7).Select(v => -v.Z));
        Assert.Equal([5f, 5f, 7f, 9f, 11f, 13f], road.LaunchesOf(road.Seen<NearByPig>().Single(p => p.Immediately)).Take(6).Select(v => -v.Z));
        Assert.Equal([new(0, 12, -9), new(0, 8, -6), new(0, 8, -6), new(0, 8, -6)], road.LaunchesOf(road.Named<NearByBigPig>("BigPigBack")).Take(4));

        // Sideways pigs slide at 4 without a hop, all the way to the kerb they head for.
        SlidesToTheKerb(road, road.Named<NearByPig>("PigRight"), 4f, 3.45f);
        SlidesToTheKerb(road, road.Named<NearByPig>("PigLeft"), -4f, -3.45f);
        SlidesToTheKerb(road, road.Named<NearByBigPig>("BigPigRight"), 4f, 3.01f);
        SlidesToTheKerb(road, road.Named<NearByBigPig>("BigPigLeft"), -4f, -3.01f);
        SlidesToTheKerb(road, road.All<NearByPigRepeat>().Single(p => p.direction == NearByPigRepeat.Direction.Right), 4f, 3.45f);

        // The big pig that hops in place goes straight up at every landing and stays on its spot.
        var upDown = road.Named<NearByBigPig>("BigPigUpDown");
        Assert.True(road.LaunchesOf(upDown).Count >= 20, $"{road.LaunchesOf(upDown).Count} hops");
        Assert.All(road.LaunchesOf(upDown), v => Assert.Equal(new Vector3(0, 10, 0), v));
        Assert.All(road.PathOf(upDown), s => Assert.True(Vector2.Distance(new Vector2(2.6f, -300f), new Vector2(s.Position.X, s.Position.Z)) < 1e-3f, $"at {s.Position}"));

        // Circling pigs keep their distance from their centre, each turning its own way.
        Circles(road, road.Named<RotatePig>("RotatePigLeft"), clockwise: true);
        Circles(road, road.Named<RotatePig>("RotatePigRight"), clockwise: false);

        // Zigzag pigs run at the car at 5, turning at each kerb.
        Zigzags(road, road.Named<ZigzagPig>("ZigzagRight"));
        Zigzags(road, road.Named<ZigzagPig>("ZigzagLeft"));

        // Walls slide 5 along their own +X; trains cross the whole road each its way.
        Assert.Equal(2.5f, road.Named<MoveWall>("MovingWall").Transform.Find("Panel")!.Position.X, 0.01f);
        Assert.Equal(-2.5f, road.Named<MoveWall>("FastWall").Transform.Find("Panel")!.Position.X, 0.01f);
        Assert.True(road.PathOf(road.Named<NearByTrain>("TrainRight")).Max(s => s.Position.X) > 30f);
        Assert.True(road.PathOf(road.Named<NearByTrain>("TrainLeft")).Min(s => s.Position.X) < -30f);

        // Repeating pigs slide the way they are named from the stage's opening, the barn's to the clean-up volume.
        var repeats = road.Seen<NearByPigRepeat>();
        Slides(road, repeats.Single(p => p.direction == NearByPigRepeat.Direction.Head), new Vector3(0, 0, 5));
        Slides(road, repeats.Single(p => p.direction == NearByPigRepeat.Direction.Back), new Vector3(0, 0, -5));
        var fromTheBarn = repeats.Where(p => p.direction == NearByPigRepeat.Direction.Left).ToList();
        Assert.True(fromTheBarn.Count >= 20, $"{fromTheBarn.Count} pigs from the barn");
        Assert.All(fromTheBarn, p => Slides(road, p, new Vector3(-4, 0, 0)));

        // Every direction is on the road at least once.
        Assert.Equal(4, road.Seen<NearByPig>().Select(p => p.direction).Distinct().Count());
        Assert.Equal(5, road.All<NearByBigPig>().Select(p => p.direction).Distinct().Count());
        Assert.Equal(4, repeats.Select(p => p.direction).Distinct().Count());
        Assert.Equal(2, road.All<RotatePig>().Select(p => p.direction).Distinct().Count());
        Assert.Equal(2, road.All<ZigzagPig>().Select(p => p.direction).Distinct().Count());
        Assert.Equal(2, road.All<NearByTrain>().Select(t => t.direction).Distinct().Count());
        Assert.Equal(2, road.All<MoveWall>().Select(w => w.SpeedMode).Distinct().Count());
    }

    /// <summary>Once moving, the pig slides at <paramref name="vx"/> and nothing else until it rests at <paramref name="kerbX"/>.</summary>
    private static void SlidesToTheKerb(ReplayedRoad road, Behaviour pig, float vx, float kerbX)
    {
        var path = road.PathOf(pig);
        Assert.Empty(road.LaunchesOf(pig));
        var sliding = path.Where(s => MathF.Abs(s.Velocity.X) > 0.1f).ToList();
        Assert.True(sliding.Count > 10, $"{pig} slid for {sliding.Count} frames");
        Assert.All(sliding, s => Assert.Equal(new Vector2(vx, 0), new Vector2(s.Velocity.X, s.Velocity.Z)));
        Assert.All(sliding, s => Assert.True(MathF.Abs(s.Velocity.Y) < 0.5f, $"{pig} hops: {s}"));
        Assert.Equal(kerbX, path[^1].Position.X, 0.02f);
        Assert.Equal(path[0].Position.Z, path[^1].Position.Z, 3);
    }

    /// <summary>On its first 120 frames on the road (after the hop it may set off with) the pig moves at <paramref name="velocity"/>.</summary>
    private static void Slides(ReplayedRoad road, Behaviour pig, Vector3 velocity)
    {
        var onTheRoad = road.PathOf(pig).Where(s => s.Active).SkipWhile(s => s.Position.Y > 0.01f || s.Velocity.Y > 0.01f).Take(120).ToList();
        Assert.True(onTheRoad.Count >= 20, $"{pig} was on the road for {onTheRoad.Count} frames");
        Assert.All(onTheRoad, s => Assert.Equal(velocity.X, s.Velocity.X, 3));
        Assert.All(onTheRoad, s => Assert.Equal(velocity.Z, s.Velocity.Z, 3));
    }

    private static void Circles(ReplayedRoad road, RotatePig pig, bool clockwise)
    {
        var centre = pig.CenterPos;
        var path = road.PathOf(pig);
        Assert.All(path, s => Assert.Equal(1.2f, Vector3.Distance(centre, s.Position), 3));
        for (var i = 1; i < 30; i++)
        {
            // Seen from above, clockwise takes +Z toward +X: the angle atan2(x, z) about the centre grows.
            var turned = Angle(path[i].Position - centre) - Angle(path[i - 1].Position - centre);
            Assert.Equal(clockwise, turned > 0f || turned < -180f);
        }
    }

    private static float Angle(Vector3 fromCentre) => MathF.Atan2(fromCentre.X, fromCentre.Z) * 180f / MathF.PI;

    /// <summary>From waking on, for 10 s, the pig runs along +Z at 5 and across at 5, turning at least six times.</summary>
    private static void Zigzags(ReplayedRoad road, ZigzagPig pig)
    {
        var running = road.PathOf(pig).SkipWhile(s => s.Velocity == Vector3.Zero).Take(600).Where(s => s.Active).ToList();
        Assert.Equal(600, running.Count);
        Assert.All(running, s => Assert.Equal(5f, s.Velocity.Z, 3));
        Assert.All(running, s => Assert.Equal(5f, MathF.Abs(s.Velocity.X), 3));
        var turns = running.Zip(running.Skip(1)).Count(p => MathF.Sign(p.First.Velocity.X) != MathF.Sign(p.Second.Velocity.X));
        Assert.True(turns >= 6, $"{pig} turned {turns} times");
    }
}
