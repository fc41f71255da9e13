using System.Numerics;
using Glazerun.Hazards;

namespace Glazerun.Tests.Hazards;

/// <summary>The stage of runaway pigs played from its replay: its road is laid in pieces and its pigs share lanes.</summary>
public sealed class RunawayPigStageTests
{
    [Fact]
    public void EveryRunawayPigSpeedsUpBy2AtEachLanding_AndTheOneAsleepInALaneStaysPutUntilTheCarWakesIt()
    {
        using var road = ReplayedRoad.Play("Game010");
        var runaways = road.All<NearByPig>().Where(p => p.direction == NearByPig.Direction.Back).ToList();

        Assert.Equal(5, runaways.Count);
        Assert.All(runaways, pig => Assert.Equal([5f, 5f, 7f, 9f, 11f, 13f], road.LaunchesOf(pig).Take(6).Select(v => -v.Z)));

        // The pig that wakes close by sleeps in the lane another pig hops away along.
        var sleeper = runaways.Single(p => p.offset == 3f);
        var path = road.PathOf(sleeper);
        var woke = path.First(s => s.Velocity.Y > 3f).Frame;
        Assert.All(path.Where(s => s.Frame < woke), s => Assert.True(Vector3.Distance(new Vector3(2.5f, 0, -150), s.Position) < 0.01f, $"pushed to {s.Position} on frame {s.Frame}"));
        Assert.True(sleeper.IsStarted);
    }
}
