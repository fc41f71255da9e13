/*
 * Tests TrainTimetable, a train that runs by the clock and not by the car. Open builds a scene
 * with one train at X -10, turned half round, that covers 40 units at 20 a second. The tests
 * advance the host by seconds and compare IsRunning, the position and the sounds with the
 * timetable.
 */
using System.Numerics;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public class TrainTimetableTests
{
    private static (GameFixture Game, TrainTimetable Train) Open(float first = 1f, float interval = 5f)
    {
        TrainTimetable? train = null;
        var game = new GameFixture(extra: content => content.Scene("Yard", (rt, _) =>
        {
            var o = rt.CreateStagedObject("Train");
            o.Transform.LocalPosition = new Vector3(-10, 0, 0);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);   // its +X is world -X
            o.AddComponent(new AudioSource { Clip = rt.Audio.LoadClip("CrossTrain") });
            train = (TrainTimetable)o.AddComponent(new TrainTimetable { FirstSeconds = first, IntervalSeconds = interval, Speed = 20, Distance = 40 });
        }));
        game.Open("Yard");
        return (game, train!);
    }

    /// <summary>
    /// With a first run at 1 s and an interval of 5 s, the runs start at 1 s and 6 s and last 40 /
    /// 20 = 2 s each. The checks fall at 0.9, 2, 3.5 and 6.5 s: waiting, halfway, back again and on
    /// the second run.
    /// </summary>
    [Fact]
    public void TheTrainWaits_ThenCrossesItsDistanceAlongItsOwnX_AndIsBackForTheNextRun()
    {
        var (game, train) = Open();
        game.Host.RunSeconds(0.9);
        Assert.False(train.IsRunning);
        Assert.Equal(new Vector3(-10, 0, 0), train.Transform.Position);

        game.Host.RunSeconds(1.1);   // 2 s in: a second on its way at 20 a second
        Assert.True(train.IsRunning);
        // One second of travel takes it from -10 to -30. The tolerance of 0.4 leaves room for one
        // frame's travel, 0.33.
        Assert.Equal(-30f, train.Transform.Position.X, 0.4f);
        Assert.Equal(["CrossTrain"], game.Audio.Played().Where(c => c == "CrossTrain"));

        game.Host.RunSeconds(1.5);   // its 40 units done after 2 s: back where it waits
        Assert.False(train.IsRunning);
        Assert.Equal(new Vector3(-10, 0, 0), train.Transform.Position);

        game.Host.RunSeconds(3);     // 6.5 s in: the second run, 5 s after the first
        Assert.True(train.IsRunning);
        Assert.Equal(2, game.Audio.Played().Count(c => c == "CrossTrain"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AnIntervalThatIsNotPositive_LeavesTheTrainWhereItIs_AndSaysSo(float interval)
    {
        var (game, train) = Open(interval: interval);

        // Well past the first run's start at 1 s, so a train that ignored the bad interval would
        // be under way.
        game.Host.RunSeconds(3);

        Assert.False(train.IsRunning);
        Assert.Equal(new Vector3(-10, 0, 0), train.Transform.Position);
        Assert.Contains("'Train' (TrainTimetable): IntervalSeconds " + interval.ToString(System.Globalization.CultureInfo.CurrentCulture), game.Log.ToString(), StringComparison.Ordinal);
    }
}
