/*
 * Drives a car into hazards, sidewalks, donuts, a goal, ghosts and ramps, and checks its status,
 * sounds, streams and motion. A test passes callbacks that place the bodies to CarStage.Open,
 * subscribes to the streams it needs, then calls Release to set the car driving and steps the host
 * for a fixed time or until a condition holds. The car travels towards negative Z, so a body at -4
 * is met before one at -4.5. Tests that check sounds clear the audio after Release, which leaves
 * just what the contacts played.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cameras;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Car;

public class CarContactTests
{
    /// <summary>
    /// Size shared by the solid hazards: wide enough that a car driving straight cannot miss it.
    /// Centred at height 0.75 it reaches from 0 to 1.5.
    /// </summary>
    private static readonly Vector3 Box = new(3, 1.5f, 0.6f);

    /// <summary>
    /// Writes several of the car's streams into one log, so a test can check the order between
    /// streams as well as how often each one fired.
    /// </summary>
    private sealed class Streams
    {
        public List<string> Log { get; } = new();

        public Vector3 VelocityAtGameOver { get; private set; }

        public Vector3 SpinAtGameOver { get; private set; }

        /// <summary>
        /// Subscribe before the stage is released, or a contact made earlier is missing from the
        /// log.
        /// </summary>
        public static Streams On(CarStage stage)
        {
            var s = new Streams();
            var car = stage.Car;
            // Velocity and spin are read inside the callback because later physics steps change
            // them: gravity alone would spoil an exact check of the launch speed.
            car.OnGameOverSubject.Subscribe(_ =>
            {
                s.Log.Add("gameover");
                s.VelocityAtGameOver = car.Body!.Velocity;
                s.SpinAtGameOver = car.Body.AngularVelocity;
            });
            car.OnFallRiverSubject.Subscribe(_ => s.Log.Add("river"));
            car.OnGoalSubject.Subscribe(_ => s.Log.Add("goal"));
            car.OnGetDonutsSubject.Subscribe(_ => s.Log.Add("donut"));
            return s;
        }
    }

    /// <summary>
    /// The up column is the exact vertical speed at game over. The two spin columns are only flags:
    /// for Mogura (20, 0, 1) the car must rise at 20 and turn about Y by more than 0.1, but not
    /// about X.
    /// </summary>
    [Theory]
    [InlineData("EnemyCar", "Horn", 15f, 1f, 0f)]
    [InlineData("Wall", "Damage", 15f, 1f, 0f)]
    [InlineData("Pig", "pigSE", 15f, 1f, 0f)]
    [InlineData("Mogura", "HitMogura", 20f, 0f, 1f)]
    [InlineData("Train", "train_horn", 20f, 0f, 0f)]
    public void EachDeadlyTagPlaysItsSoundLaunchesTheCarAndEndsTheRun(string tag, string sound, float up, float spinX, float spinY)
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "Hazard", tag, new Vector3(0, 0.75f, -4), Box));
        var streams = Streams.On(stage);
        stage.Release();
        stage.Game.Audio.Clear();

        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Dead, 120, "the crash");

        Assert.Equal(["gameover"], streams.Log);
        Assert.Equal([sound], stage.Game.Audio.Played("SE"));
        Assert.Equal(up, streams.VelocityAtGameOver.Y, 3);
        Assert.Equal(0f, streams.VelocityAtGameOver.X, 3);
        Assert.Equal(spinX > 0, streams.SpinAtGameOver.X > 0.1f);
        Assert.Equal(spinY > 0, streams.SpinAtGameOver.Y > 0.1f);
        // A driving car has its rotation frozen; the crash lifts that, so the wreck can tumble.
        Assert.Equal(RigidbodyConstraints.None, stage.Car.Body!.Constraints);
        Assert.False(stage.Exhaust.ActiveSelf);
        Assert.False(stage.CameraFollow.Enabled);
    }

    [Fact]
    public void TheRiverEmitsRiverThenGameOver_WithNoSoundAndTheVelocityUnchanged()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "River", "River", new Vector3(0, 0.75f, -4), Box));
        var streams = Streams.On(stage);
        stage.Release();
        stage.Game.Audio.Clear();

        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Dead, 120, "the fall");

        Assert.Equal(["river", "gameover"], streams.Log);
        Assert.Empty(stage.Game.Audio.Played("SE"));
        // The bound leaves room for a little vertical movement at the river, yet rules out a
        // launch, which would be 15 or 20.
        Assert.True(MathF.Abs(streams.VelocityAtGameOver.Y) < 2f, $"velocity {streams.VelocityAtGameOver}");
    }

    /// <summary>
    /// The bodies overlap along the car's path: the wall covers Z -3.7 to -4.3, the pig -4.0 to
    /// -4.6 and the goal -4 to -5. A car that still reacted when dead would add a second game over,
    /// another sound or a goal to the log within the two seconds.
    /// </summary>
    [Fact]
    public void AfterTheFirstCrashNothingElseReacts()
    {
        var stage = CarStage.Open(
            rt => CarStage.Place(rt, "Wall", "Wall", new Vector3(0, 0.75f, -4), Box),
            rt => CarStage.Place(rt, "Pig", "Pig", new Vector3(0, 0.75f, -4.3f), Box),
            rt => CarStage.Place(rt, "Goal", "Goal", new Vector3(0, 1, -4.5f), new Vector3(6, 3, 1), trigger: true));
        var streams = Streams.On(stage);
        stage.Release();
        stage.Game.Audio.Clear();

        stage.Host.RunSeconds(2);

        Assert.Equal(["gameover"], streams.Log);
        Assert.Single(stage.Game.Audio.Played("SE"));
        Assert.Equal(MoveCar.CarStatus.Dead, stage.Car.NowStatus);
    }

    /// <summary>
    /// Release is not called, so the car stays in None while a wall stands right in front of it,
    /// its near face at Z -0.5.
    /// </summary>
    [Fact]
    public void InNoneNoContactHasAnyEffect()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "Wall", "Wall", new Vector3(0, 0.5f, -0.8f), Box));
        var streams = Streams.On(stage);

        stage.Host.RunSeconds(1);

        Assert.Empty(streams.Log);
        Assert.Equal(MoveCar.CarStatus.None, stage.Car.NowStatus);
    }

    /// <summary>
    /// Steering right lowers X, so the right sidewalk lies at negative X. It is 220 long and
    /// centred at -100, reaching from Z 10 to -210, so the car leaves it by steering away and not
    /// by running past its end.
    /// </summary>
    [Fact]
    public void SidewalkBodiesVibrateAndRefuseSteeringIntoThem_AndLeavingThemSetsPlaying()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "SideWalkR", "SideWalkR", new Vector3(-2.2f, 0.2f, -100), new Vector3(1, 0.4f, 220)));
        stage.Release();

        stage.Hold(Key.Right);
        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.RightSideWalk, 120, "the right sidewalk");
        Assert.Equal(1, stage.Device.VibrationCount);
        var x = stage.CarPosition.X;
        // Right is still held here, so X would keep falling if the steering were not refused; 0.01
        // allows for physics jitter.
        stage.Host.RunSeconds(0.5);
        Assert.True(stage.CarPosition.X >= x - 0.01f, $"steered into the sidewalk: {x} -> {stage.CarPosition.X}");

        stage.LetGo(Key.Right);
        // One frame passes between the keys, so the release of Right is seen before Left goes
        // down.
        stage.Host.Step();
        stage.Hold(Key.Left);
        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Playing, 120, "leaving the sidewalk");

        Assert.True(stage.CarPosition.X > x);
    }

    [Fact]
    public void ASidewalkTriggerPutsItsStatusBackEveryStep_AndNeverVibrates()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "SideWalkL", "SideWalkL", new Vector3(0, 0.5f, -100), new Vector3(4, 1, 220), trigger: true));
        stage.Release();
        stage.Host.RunFrames(5);
        Assert.Equal(MoveCar.CarStatus.LeftSideWalk, stage.Car.NowStatus);

        // Overwriting the status while the car is still inside the trigger shows that it is set
        // again during the stay and not just on entry.
        stage.Car.NowStatus = MoveCar.CarStatus.Playing;
        stage.Host.RunFrames(3);

        Assert.Equal(MoveCar.CarStatus.LeftSideWalk, stage.Car.NowStatus);
        Assert.Equal(0, stage.Device.VibrationCount);
    }

    [Fact]
    public void ADonutCountsOnce_TheStreamComesFirst_AndItHidesOnlyWhenItsDismissHasPlayedThrough()
    {
        SceneObject? donut = null;
        var stage = CarStage.Open(rt =>
        {
            donut = CarStage.Place(rt, "Donut", "Donuts", new Vector3(0, 0.75f, -3), new Vector3(1, 1, 1), trigger: true);
            donut.AddComponent(new Animator
            {
                States = [new AnimatorState { Name = "Spin", Length = 1, Loop = true }, new AnimatorState { Name = "Dismiss", Length = 0.5f }],
                DefaultState = "Spin",
            });
        });
        string? stateAtStream = null;
        var count = 0;
        // The animation state is noted inside the callback: "Spin" there proves that subscribers
        // hear of the donut before its dismissal starts.
        stage.Car.OnGetDonutsSubject.Subscribe(_ =>
        {
            count++;
            stateAtStream = donut!.GetComponent<Animator>()!.CurrentStateName;
        });
        stage.Release();
        stage.Game.Audio.Clear();

        stage.Host.RunUntil(() => count == 1, 120, "the donut");
        Assert.Equal("Spin", stateAtStream);
        // The collider goes off at once, while the donut is still visible, so the car cannot
        // collect it again during the dismissal.
        Assert.False(donut!.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(["DonutsSE"], stage.Game.Audio.Played("SE"));
        // Dismiss lasts 0.5 seconds: at 0.4 the donut must still be active, and at 0.7 it must be
        // hidden.
        stage.Host.RunSeconds(0.4);
        Assert.True(donut.ActiveSelf);
        stage.Host.RunSeconds(0.3);

        Assert.False(donut.ActiveSelf);
        Assert.Equal(1, count);
    }

    [Fact]
    public void TheGoalHidesTheCarAndEmitsOnce()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "Goal", "Goal", new Vector3(0, 1, -3), new Vector3(6, 3, 1), trigger: true));
        var streams = Streams.On(stage);
        stage.Release();

        stage.Host.RunSeconds(2);

        Assert.Equal(["goal"], streams.Log);
        Assert.Equal(MoveCar.CarStatus.Goal, stage.Car.NowStatus);
        // Hiding the car's object is part of reaching the goal, and the log holds a single "goal"
        // even after two seconds.
        Assert.False(stage.Car.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("FastGhost", "AttachBack", 13f)]
    [InlineData("SlowGhost", "AttachFront", 3f)]
    public void AGhostCarriesTheCarAtItsSpeedForThreeSeconds(string tag, string pose, float speed)
    {
        SceneObject? ghost = null;
        var stage = CarStage.Open(rt =>
        {
            ghost = rt.CreateStagedObject("Ghost");
            ghost.Transform.LocalPosition = new Vector3(0, 0.75f, -1.6f);
            // The trigger carries the tag, but it is the parent object that must be hidden once
            // the car is picked up.
            var trigger = CarStage.Place(rt, "Trigger", tag, Vector3.Zero, new Vector3(2, 2, 0.5f), trigger: true);
            trigger.Transform.SetParent(ghost.Transform);
        });
        stage.Release();
        stage.Host.RunUntil(() => stage.Car.IsGhostAttached, 60, "the ghost");

        Assert.False(ghost!.ActiveSelf);
        Assert.Equal(pose, stage.GhostFigure.CurrentStateName);
        var z = stage.CarPosition.Z;
        stage.Host.RunSeconds(2);
        // Two seconds at 13 move the car by -26, give or take 0.26; at 3 by -6, give or take 0.06.
        Assert.Equal(-2.0 * speed, stage.CarPosition.Z - z, 0.02 * speed);

        // This brings the ride to 3.1 seconds, just past the three it lasts.
        stage.Host.RunSeconds(1.1);
        Assert.False(stage.Car.IsGhostAttached);
        Assert.Equal("Hide", stage.GhostFigure.CurrentStateName);
    }

    [Fact]
    public void AJumpRampLiftsTheCarWhileItTouchesTheRamp()
    {
        var stage = CarStage.Open(rt => CarStage.Place(rt, "Ramp", "JumpTable", new Vector3(0, 0.05f, -3), new Vector3(3, 0.3f, 2.5f)));
        stage.Release();
        stage.Game.Audio.Clear();

        stage.Host.RunUntil(() => stage.Car.IsJumping, 120, "the ramp");
        Assert.Equal(["Jump"], stage.Game.Audio.Played("SE3"));
        stage.Host.RunUntil(() => !stage.Car.IsJumping, 120, "leaving the ramp");
        // The peak is measured over the half second after contact ends, since the jumping flag is
        // already down while the car is still in the air.
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            stage.Host.Step();
            peak = MathF.Max(peak, stage.CarPosition.Y);
        }

        Assert.True(peak > 0.8f, $"peak {peak}");
        Assert.Equal(RigidbodyConstraints.FreezeRotation, stage.Car.Body!.Constraints);
    }

    /// <summary>
    /// In 150 frames, 2.5 seconds, a slow ghost at speed 3 carries the car about 7.5 units. That
    /// takes it over the whole ramp, Z -2.75 to -5.25, before the three-second ride ends.
    /// </summary>
    [Fact]
    public void NoJumpWhileAGhostIsAttached()
    {
        var stage = CarStage.Open(
            rt =>
            {
                var ghost = rt.CreateStagedObject("Ghost");
                ghost.Transform.LocalPosition = new Vector3(0, 0.75f, -1.6f);
                CarStage.Place(rt, "Trigger", "SlowGhost", Vector3.Zero, new Vector3(2, 2, 0.5f), trigger: true).Transform.SetParent(ghost.Transform);
            },
            rt => CarStage.Place(rt, "Ramp", "JumpTable", new Vector3(0, 0.05f, -4), new Vector3(3, 0.3f, 2.5f)));
        stage.Release();
        var peak = 0f;

        for (var i = 0; i < 150; i++)
        {
            stage.Host.Step();
            peak = MathF.Max(peak, stage.CarPosition.Y);
        }

        // Without this check the low peak would also pass for a car that never reached the ramp.
        Assert.True(stage.CarPosition.Z < -6, "the car crossed the ramp");
        Assert.True(peak < 0.8f, $"peak {peak}");
    }

    /// <summary>
    /// The menu is loaded while the ghost ride is still waiting to end. Four seconds outlast the
    /// three-second ride, so a sequence that went on regardless would come due here and touch a car
    /// whose scene is gone. It must log no error and leave nothing pending in the scheduler.
    /// </summary>
    [Fact]
    public void AWaitingGhostSequenceWhoseSceneIsGoneEndsQuietly()
    {
        var stage = CarStage.Open(rt =>
        {
            var ghost = rt.CreateStagedObject("Ghost");
            ghost.Transform.LocalPosition = new Vector3(0, 0.75f, -1.6f);
            CarStage.Place(rt, "Trigger", "FastGhost", Vector3.Zero, new Vector3(2, 2, 0.5f), trigger: true).Transform.SetParent(ghost.Transform);
        });
        stage.Release();
        stage.Host.RunUntil(() => stage.Car.IsGhostAttached, 60, "the ghost");

        stage.Game.Director.LoadMenuScene();
        stage.Host.RunSeconds(4);

        Assert.DoesNotContain("[error]", stage.Game.Log.ToString());
        Assert.Equal(0, stage.Runtime.Scheduler.PendingCount);
    }
}
