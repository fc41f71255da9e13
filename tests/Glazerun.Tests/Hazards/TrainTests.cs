/*
 * Tests NearByTrain, which waits beside the road, crosses along X once a driving car is near,
 * sounds its bell and is removed 10 s later. TrainAt builds a stage with one train; a test then
 * sets the car's status and distance, steps the host and reads the train's position, the recorded
 * sounds or the log. The car must be placed before the frames that are to wake the train.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Audio;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public class TrainTests
{
    private const float TrainZ = -80f;

    /// <summary>
    /// The train starts at X -30, so any move to the right shows as a larger X. Its bell has a
    /// channel name of its own, by which the sound test finds it among the recorded events.
    /// </summary>
    private static (CarStage Stage, NearByTrain Train) TrainAt(NearByTrain.Direction direction = NearByTrain.Direction.Right)
    {
        NearByTrain train = null!;
        var stage = CarStage.Open(rt =>
        {
            var bell = new AudioSource { Clip = rt.Audio.LoadClip("CrossTrain"), Channel = "TrainBell" };
            train = HazardKit.Put(rt, "Train", new Vector3(-30, 0, TrainZ), new NearByTrain { direction = direction }, bell);
        });
        return (stage, train);
    }

    /// <summary>
    /// The distance counts both ways and the limit is strict: 8 on either side leaves the train
    /// asleep and 7.99 wakes it. At 2 away the status decides. None, Goal and Dead keep the train
    /// still, while LeftSideWalk counts as driving just as Playing does.
    /// </summary>
    [Theory]
    [InlineData(8f, MoveCar.CarStatus.Playing, false)]
    [InlineData(7.99f, MoveCar.CarStatus.Playing, true)]
    [InlineData(-7.99f, MoveCar.CarStatus.Playing, true)]
    [InlineData(-8f, MoveCar.CarStatus.Playing, false)]
    [InlineData(2f, MoveCar.CarStatus.None, false)]
    [InlineData(2f, MoveCar.CarStatus.Goal, false)]
    [InlineData(2f, MoveCar.CarStatus.Dead, false)]
    [InlineData(2f, MoveCar.CarStatus.LeftSideWalk, true)]
    public void ATrainCrossesOnlyForADrivingCarLessThan8Away(float carAhead, MoveCar.CarStatus status, bool crosses)
    {
        var (stage, train) = TrainAt();
        stage.Car.NowStatus = status;
        stage.HoldCar(TrainZ + carAhead);

        stage.Host.RunFrames(5);

        Assert.Equal(crosses, train.IsMoving);
        Assert.Equal(crosses, train.Transform.Position.X > -30f);
    }

    /// <summary>
    /// The value 5 is no defined direction: such a train has a sign of 0 and stays where it is.
    /// </summary>
    [Theory]
    [InlineData(NearByTrain.Direction.Right, 1f)]
    [InlineData(NearByTrain.Direction.Left, -1f)]
    [InlineData((NearByTrain.Direction)5, 0f)]
    public void AWokenTrainMoves20TimesTheFrameTimeAlongXEachFrame_YAndZStay(NearByTrain.Direction direction, float sign)
    {
        var (stage, train) = TrainAt(direction);
        stage.Release();
        stage.HoldCar(TrainZ + 1);
        stage.Host.RunUntil(() => train.IsMoving, 5);
        // Clears the host's per-frame hook, so that the measured frames run without it.
        stage.Host.BeforeFrame = null;

        var steps = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            var x = train.Transform.Position.X;
            stage.Host.Step();
            steps.Add(train.Transform.Position.X - x);
        }

        var dt = (float)stage.Host.FrameDelta;
        // At 60 frames a second a step is 20 / 60 = 0.333 units. The frame time is read from the
        // host, so the test holds at another rate too.
        Assert.All(steps, step => Assert.Equal(sign * 20f * dt, step, 4));
        Assert.Equal(0f, train.Transform.Position.Y);
        Assert.Equal(TrainZ, train.Transform.Position.Z);
    }

    [Fact]
    public void ATrainSoundsOnItsWakingFrameOnlyOnce_AndIsGone10SecondsLaterWhateverTheCarDoes()
    {
        var (stage, train) = TrainAt();
        stage.Release();
        // Drops the sounds recorded so far, so that the events below belong to this run of the
        // train.
        stage.Game.Audio.Clear();
        stage.HoldCar(TrainZ + 1);
        stage.Host.RunUntil(() => train.IsMoving, 5);
        var wokeAt = stage.Runtime.Time.Time;
        var wakingFrame = stage.Runtime.Time.FrameCount;
        // The car dies right after the train wakes: the run must go on to its end without a
        // driving car.
        stage.Car.NowStatus = MoveCar.CarStatus.Dead;

        stage.Host.RunUntil(() => !train.SceneObject.ActiveSelf, 700, "the train's removal");

        Assert.Equal(10.0, stage.Runtime.Time.Time - wokeAt, 1);
        // The removal comes on the first frame at or after 10 s, so it may be late by one frame at
        // the longest, but not early.
        Assert.InRange(stage.Runtime.Time.Time - wokeAt, 10.0, 10.0 + stage.Host.FrameDelta);
        var bells = stage.Game.Audio.Events.Where(e => e.Source == "TrainBell" && e.Kind == "play").ToList();
        Assert.Single(bells);
        Assert.Equal("CrossTrain", bells[0].Clip);
        Assert.Equal(wakingFrame, bells[0].Frame);

        // Out of the scene's play now: it no longer moves.
        var x = train.Transform.Position.X;
        stage.Host.RunFrames(10);
        Assert.Equal(x, train.Transform.Position.X);
    }

    [Fact]
    public void LeavingTheStageMidwayThroughATrainsRunOrABigPigsBounceLeavesNoErrorLine()
    {
        NearByTrain train = null!;
        NearByBigPig pig = null!;
        var stage = CarStage.Open(rt =>
        {
            train = HazardKit.Put(rt, "Train", new Vector3(-30, 0, TrainZ), new NearByTrain());
            pig = HazardKit.Put(rt, "BigPig", new Vector3(3, 1, TrainZ), new NearByBigPig { direction = NearByBigPig.Direction.UpDown, Immediately = true }, [.. HazardKit.PigBody(150), HazardKit.States(5f, "bound", "idle")]);
        });
        stage.Release();
        stage.HoldCar(TrainZ + 1);
        stage.Host.RunUntil(() => train.IsMoving, 5, "the train's waking");
        var animator = pig.GetComponent<Glazerun.Platform.Animation.Animator>()!;
        // Stops in the first half of the bounce, so that the pig is still waiting for its state to
        // finish when the scene is left.
        stage.Host.RunUntil(() => animator.CurrentStateName == "bound" && animator.GetCurrentNormalizedTime() < 0.5f, 200, "a bounce waiting for its state to play through");

        stage.Host.BeforeFrame = null;
        var (oldTrain, oldPig) = (train.SceneObject, pig.SceneObject);
        stage.Runtime.LoadScene("Game001");
        // 12 s is longer than the train's 10 s to its removal. Anything still pending from the old
        // scene would come due in this time and show as an error line.
        stage.Host.RunSeconds(12);

        Assert.True(oldTrain.IsDestroyed);
        Assert.True(oldPig.IsDestroyed);
        Assert.DoesNotContain("[error]", stage.Game.Log.ToString(), StringComparison.Ordinal);
    }
}
