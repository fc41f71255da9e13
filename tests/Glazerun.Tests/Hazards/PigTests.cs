/*
 * Checks how pig hazards move: hopping, leaping, sliding, zigzagging, circling and restarting. A
 * test places its pig in the callback given to CarStage.Open, looks up the components after Open
 * returns, steps the host frame by frame and compares velocities, positions and animator states.
 * WakeNear brings the car close for the pigs that wait for it, while other tests rely on
 * Immediately, a sidewalk contact or switching the object on. Launches turns a run of frames into
 * a list of upward take-offs, so hop tests compare whole sequences. Expected distances and angles
 * count 60 frames to a second.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public class PigTests
{
    /// <summary>
    /// The road runs toward negative Z here, so this lies ahead of the start; WakeNear uses it as
    /// its default target.
    /// </summary>
    private const float PigZ = -60f;

    /// <summary>The launch velocities of a body, one for each time it set off upward (its waking and every landing).</summary>
    private static List<Vector3> Launches(CarStage stage, Rigidbody body, int frames, int count)
    {
        // A launch is a frame in which upward speed both exceeds 3 and has jumped by more than 3
        // since the previous frame. The slowest hop tested is 5, so it passes from rest (0 to 5)
        // and from a fall (below 0 to 5), while the later frames of the same rise fail the second
        // condition. Sliders, with no upward speed, give an empty list.
        var launches = new List<Vector3>();
        // Sampled before the first step, so an upward speed the body already has on entry is not
        // counted as a launch.
        var before = body.Velocity;
        // Stops at whichever comes first, so a list shorter than count means that the frame budget
        // ran out.
        for (var i = 0; i < frames && launches.Count < count; i++)
        {
            stage.Host.Step();
            var now = body.Velocity;
            if (now.Y > 3f && now.Y > before.Y + 3f)
            {
                launches.Add(now);
            }

            before = now;
        }

        return launches;
    }

    /// <summary>
    /// The callback must have run by the time CarStage.Open returns, since the pig it captures is
    /// read straight afterwards. The body has to be among the components that place passes on, or
    /// the out value is null.
    /// </summary>
    private static CarStage Open(Func<GameRuntime, Behaviour> place, out Rigidbody body)
    {
        Behaviour pig = null!;
        var stage = CarStage.Open(rt => pig = place(rt));
        body = pig.GetComponent<Rigidbody>()!;
        return stage;
    }

    /// <summary>
    /// Release comes first because a pig gated on the car's status stays asleep until the car is
    /// driving. The car is then held 3 ahead along Z, for example at -57 for a pig at -60. No frame
    /// runs in here, so the pig reacts only once the caller steps the host.
    /// </summary>
    private static void WakeNear(CarStage stage, float z = PigZ)
    {
        stage.Release();
        stage.HoldCar(z + 3);
    }

    /// <summary>
    /// The first 5 is the waking hop and the second the first landing; each later landing adds 2. A
    /// Back pig runs toward negative Z, so the sign is flipped to compare plain speeds. The 600
    /// frames are only a ceiling of ten seconds, as Launches returns after the fifth hop.
    /// </summary>
    [Fact]
    public void ABackPigRunsAwayAt5_ThenAt5_7_9And11AfterItsLandings()
    {
        var stage = Open(rt => HazardKit.Put(rt, "Pig", new Vector3(3, 0, PigZ), new NearByPig { direction = NearByPig.Direction.Back }, HazardKit.PigBody()), out var body);
        WakeNear(stage);

        var launches = Launches(stage, body, 600, 5);

        Assert.Equal([5f, 5f, 7f, 9f, 11f], launches.Select(v => -v.Z));
        Assert.All(launches, v => Assert.Equal(5f, v.Y, 3));
    }

    [Fact]
    public void AHeadPigHopsAtTheCarAt0_5_5AfterEveryLanding()
    {
        var stage = Open(rt => HazardKit.Put(rt, "Pig", new Vector3(3, 0, PigZ), new NearByPig(), HazardKit.PigBody()), out var body);
        WakeNear(stage);

        var launches = Launches(stage, body, 400, 4);

        // Checked first because Assert.All passes on an empty list, which would hide a pig that
        // did not hop.
        Assert.Equal(4, launches.Count);
        Assert.All(launches, v => Assert.Equal(new Vector3(0, 5, 5), v));
    }

    /// <summary>
    /// Launches would see nothing here, so the test reads the body after 30 frames instead. The
    /// height near 0 and the zero Z speed show a pure sideways slide.
    /// </summary>
    [Theory]
    [InlineData(NearByPig.Direction.Right, 4f)]
    [InlineData(NearByPig.Direction.Left, -4f)]
    public void ASidewaysPigSlidesAt4WithoutHopping(NearByPig.Direction direction, float vx)
    {
        var stage = Open(rt => HazardKit.Put(rt, "Pig", new Vector3(0, 0, PigZ), new NearByPig { direction = direction }, HazardKit.PigBody()), out var body);
        WakeNear(stage);

        stage.Host.RunFrames(30);

        Assert.Equal(vx, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.Equal(0f, body.Transform.Position.Y, 1);
        // At speed 4, 1.92 is 0.48 seconds of travel, slightly less than the half second that 30
        // frames last. Abs lets one number serve both directions.
        Assert.Equal(1.92f, MathF.Abs(body.Transform.Position.X), 0.01f);
    }

    [Fact]
    public void APigWokenAfterTheCrashNeverMoves_OneWokenBeforeKeepsHopping()
    {
        NearByPig early = null!;
        var stage = CarStage.Open(rt => early = HazardKit.Put(rt, "Early", new Vector3(3, 0, PigZ), new NearByPig { Immediately = true }, HazardKit.PigBody()));
        // The crash falls between the two wakings: the early pig woke during Open, the late one is
        // awakened only now. Swapping these steps would remove the difference under test.
        stage.Car.NowStatus = MoveCar.CarStatus.Dead;
        // Placed after Open has returned, so the test has to awaken it explicitly. Immediately is
        // set, which leaves the car's status as the reason it stays unstarted.
        var late = HazardKit.Put(stage.Runtime, "Late", new Vector3(-3, 0, PigZ), new NearByPig { Immediately = true }, HazardKit.PigBody());
        stage.Runtime.Awaken(late.SceneObject);

        // Counting starts after the crash, so both hops were made with the car already dead.
        var hops = Launches(stage, early.GetComponent<Rigidbody>()!, 300, 2);

        Assert.Equal(2, hops.Count);
        Assert.False(late.IsStarted);
        Assert.Equal(Vector3.Zero, late.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(-3f, late.Transform.Position.X, 3);
    }

    /// <summary>
    /// Follows one pig through three phases: the waking leap at 12 up, a landing that bounces it at
    /// 8 up and plays "bound", and the goal, after which landings no longer launch it or change its
    /// state.
    /// </summary>
    [Fact]
    public void ABigPigLeapsAndBouncesWithItsBoundStateUntilTheGoal_ThenKeepsItsVelocityButStopsBouncing()
    {
        NearByBigPig pig = null!;
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "BigPig", new Vector3(3, 0, PigZ), new NearByBigPig(), [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]));
        var body = pig.GetComponent<Rigidbody>()!;
        var animator = pig.GetComponent<Animator>()!;
        WakeNear(stage);

        var launches = Launches(stage, body, 400, 2);
        Assert.Equal([new Vector3(0, 12, 6), new Vector3(0, 8, 6)], launches);
        Assert.Equal("bound", animator.CurrentStateName);
        // The states last 0.2 seconds, which is 12 frames, so 15 frames are enough for "bound" to
        // end and "idle" to take over before the goal is set.
        stage.Host.RunFrames(15);
        Assert.Equal("idle", animator.CurrentStateName);

        stage.Car.NowStatus = MoveCar.CarStatus.Goal;
        // Asking for one launch makes the list empty only if no bounce occurred in all 200 frames.
        // The forward speed of 6 checked below shows that the goal does not brake the pig.
        var after = Launches(stage, body, 200, 1);

        Assert.Empty(after);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(6f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// Each row holds a direction, the waking velocity and the velocity given at landings; null
    /// marks a slider, which has no bounce. Back differs from Head in more than sign: it wakes at 9
    /// along Z but bounces at 6.
    /// </summary>
    public static TheoryData<NearByBigPig.Direction, Vector3, Vector3?> BigPigDirections() => new()
    {
        { NearByBigPig.Direction.Head, new Vector3(0, 12, 6), new Vector3(0, 8, 6) },
        { NearByBigPig.Direction.Back, new Vector3(0, 12, -9), new Vector3(0, 8, -6) },
        { NearByBigPig.Direction.Right, new Vector3(4, 0, 0), null },
        { NearByBigPig.Direction.Left, new Vector3(-4, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(BigPigDirections))]
    public void ABigPigSetsOffItsWay_AndALeaperBouncesOnAtEveryLanding_WhileASliderSlidesOn(NearByBigPig.Direction direction, Vector3 wake, Vector3? landing)
    {
        NearByBigPig pig = null!;
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "BigPig", new Vector3(0, 0, PigZ), new NearByBigPig { direction = direction }, [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]));
        var body = pig.GetComponent<Rigidbody>()!;
        WakeNear(stage);

        // The null in the data picks the check. A leaper must show its waking leap and then two
        // equal bounces, which proves that the landing velocity does not build up as the small
        // Back pig's does.
        if (landing is { } bounce)
        {
            Assert.Equal([wake, bounce, bounce], Launches(stage, body, 400, 3));
        }
        else
        {
            stage.Host.RunFrames(30);
            Assert.True(Vector3.Distance(wake, body.Velocity) < 1e-4f, $"sliding at {body.Velocity}");
            Assert.Equal(0f, pig.Transform.Position.Y, 2);
            // The sign of the waking X speed picks the side: 4 expects 1.92 and -4 expects -1.92,
            // the same distance the small sideways pig covers.
            Assert.Equal(1.92f * MathF.Sign(wake.X), pig.Transform.Position.X, 0.01f);
        }
    }

    /// <summary>
    /// Measures how long "bound" lasts by counting frames from the first landing, using a longer
    /// state than the other tests so that the count is clearly tied to the state's length.
    /// </summary>
    [Fact]
    public void ABigPigHoldsItsBoundStateUntilItHasPlayedThrough_ThenGoesIdle()
    {
        NearByBigPig pig = null!;
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "BigPig", new Vector3(3, 0, PigZ), new NearByBigPig(), [.. HazardKit.PigBody(150), HazardKit.States(0.5f, "bound", "idle")]));
        var animator = pig.GetComponent<Animator>()!;
        WakeNear(stage);
        Launches(stage, pig.GetComponent<Rigidbody>()!, 400, 2);   // its waking leap and its first landing
        Assert.Equal("bound", animator.CurrentStateName);

        var bound = 0;
        // The limit of 100 keeps a pig stuck in "bound" from looping forever; the range check then
        // fails with 100.
        while (animator.CurrentStateName == "bound" && bound < 100)
        {
            stage.Host.Step();
            bound++;
        }

        // Half a second is 30 frames; the landing's frame and the test's wait may each add one.
        Assert.InRange(bound, 29, 31);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Starts 2 above the road and falls onto it, so the pig needs no push of its own to reach its
    /// first landing. Immediately wakes it without the car. The unchanged X of 3 shows that it
    /// bounces on the spot.
    /// </summary>
    [Fact]
    public void AnUpDownBigPigGetsNoVelocityOnWaking_ThenEveryLandingSendsItStraightUpAt10()
    {
        NearByBigPig pig = null!;
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "BigPig", new Vector3(3, 2, PigZ), new NearByBigPig { direction = NearByBigPig.Direction.UpDown, Immediately = true }, [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]));
        var body = pig.GetComponent<Rigidbody>()!;

        var launches = Launches(stage, body, 400, 3);

        Assert.True(pig.IsStarted);
        Assert.Equal([new Vector3(0, 10, 0), new Vector3(0, 10, 0), new Vector3(0, 10, 0)], launches);
        Assert.Equal(3f, body.Transform.Position.X, 3);
    }

    /// <summary>
    /// Separates the two conditions for a bounce. The sleeper touches the road but is not awake;
    /// the other pig is awake but lands on an untagged crate. Both must still be in "Wait" after
    /// two seconds, and neither may have been thrown upward.
    /// </summary>
    [Fact]
    public void ABigPigIgnoresWhatIsNotTheRoad_AndEveryContactBeforeItWakes()
    {
        NearByBigPig sleeper = null!;
        NearByBigPig onCrate = null!;
        var stage = CarStage.Open(rt =>
        {
            // Centred at 0.5 and 1 high, the crate has its top at 1, which is the resting height
            // expected for the pig dropped on it.
            CarStage.Place(rt, "Crate", "Untagged", new Vector3(-3, 0.5f, PigZ), new Vector3(3, 1, 3));
            sleeper = HazardKit.Put(rt, "Sleeper", new Vector3(3, 2, PigZ), new NearByBigPig { direction = NearByBigPig.Direction.UpDown }, [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]);
            onCrate = HazardKit.Put(rt, "OnCrate", new Vector3(-3, 3, PigZ), new NearByBigPig { direction = NearByBigPig.Direction.UpDown, Immediately = true }, [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]);
        });

        stage.Host.RunFrames(120);

        Assert.Equal("Wait", sleeper.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Wait", onCrate.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1f, onCrate.Transform.Position.Y, 1);
        Assert.Equal(0f, sleeper.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Compares the two shadow rules at set-up and again after half a second of movement. The big
    /// pig leaps, which tests that its shadow stays down; the small one slides left, which tests
    /// that its shadow keeps up sideways.
    /// </summary>
    [Fact]
    public void TheBigPigsShadowStartsAtHeight01UnderIt_APigsWhereItsTemplatePutsIt_AndBothFollowAcrossTheGround()
    {
        NearByBigPig big = null!;
        NearByPig small = null!;
        var stage = CarStage.Open(rt =>
        {
            // The template's offset of (1, 2, 3) is deliberately far from the expected spot: the
            // shadow must appear at the pig's own X and Z and at height 0.1, so a used offset
            // would show.
            big = HazardKit.Put(rt, "BigPig", new Vector3(3, 0, PigZ), new NearByBigPig { shadow = HazardKit.Shadow(new Vector3(1, 2, 3)) }, [.. HazardKit.PigBody(150), HazardKit.States(0.2f, "bound", "idle")]);
            small = HazardKit.Put(rt, "Pig", new Vector3(-3, 0, PigZ), new NearByPig { shadow = HazardKit.Shadow(new Vector3(0.5f, 0.02f, 0)), direction = NearByPig.Direction.Left }, HazardKit.PigBody());
        });
        var bigShadow = big.ShadowCopy!;
        var smallShadow = small.ShadowCopy!;

        // Having no parent keeps the shadow from being carried upward with the leaping pig; it has
        // to be moved along separately.
        Assert.Null(bigShadow.Transform.Parent);
        Assert.Equal(new Vector3(3, 0.1f, PigZ), bigShadow.Transform.Position);
        Assert.Equal(0.02f, smallShadow.Transform.Position.Y, 4);

        WakeNear(stage);
        stage.Host.RunFrames(30);

        // The shadows follow the pigs' X and Z but stay on the ground.
        Assert.Equal(small.Transform.Position.X, smallShadow.Transform.Position.X, 3);
        Assert.Equal(small.Transform.Position.Z, smallShadow.Transform.Position.Z, 3);
        Assert.Equal(0.02f, smallShadow.Transform.Position.Y, 4);
        Assert.True(big.Transform.Position.Y > 1f, "the big pig is in the air");
        Assert.Equal(0.1f, bigShadow.Transform.Position.Y, 4);
        Assert.Equal(big.Transform.Position.Z, bigShadow.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The car is not brought near, so the velocities seen come from the kerbs. Their inner faces
    /// lie at 4 and -4, and the pig starts 0.54 from the left one.
    /// </summary>
    [Fact]
    public void AZigzagPigTakesTheSidewalksVelocityBeforeItWakes_AndRunsFromKerbToKerb()
    {
        ZigzagPig pig = null!;
        var stage = CarStage.Open(rt =>
        {
            // A length of 200 centred on -100 covers Z from -200 to 0, so the pig, starting at
            // -160 and moving at 5 along Z, stays between the kerbs for the whole run.
            CarStage.Place(rt, "KerbL", "SideWalkL", new Vector3(4.5f, 0.15f, -100), new Vector3(1, 0.3f, 200));
            CarStage.Place(rt, "KerbR", "SideWalkR", new Vector3(-4.5f, 0.15f, -100), new Vector3(1, 0.3f, 200));
            pig = HazardKit.Put(rt, "Zigzag", new Vector3(3.46f, 0, PigZ - 100), new ZigzagPig(), HazardKit.PigBody());
        });
        var body = pig.GetComponent<Rigidbody>()!;

        Assert.Equal(new Vector3(-5, 0, 5), body.Velocity);

        // From 3.46 to -3.524 is about 6.98, which takes roughly 1.4 seconds or 84 frames at 5
        // across, well inside the limit of 200.
        stage.Host.RunUntil(() => body.Velocity.X > 0, 200, "the turn at the right kerb");

        Assert.Equal(new Vector3(5, 0, 5), body.Velocity);
        Assert.Equal(-3.524f, pig.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Release is not called and the car is marked dead, yet the pig sets off: nearness alone wakes
    /// it. With no kerbs placed, the sideways sign comes from the direction setting.
    /// </summary>
    [Theory]
    [InlineData(ZigzagPig.Direction.Right, 5f)]
    [InlineData(ZigzagPig.Direction.Left, -5f)]
    public void AZigzagPigSetsOffDiagonallyAtTheCar_EvenForACrashedCar(ZigzagPig.Direction direction, float vx)
    {
        var stage = Open(rt => HazardKit.Put(rt, "Zigzag", new Vector3(0, 0, PigZ), new ZigzagPig { direction = direction }, HazardKit.PigBody()), out var body);
        stage.Car.NowStatus = MoveCar.CarStatus.Dead;
        stage.HoldCar(PigZ + 3);

        stage.Host.RunFrames(3);

        Assert.Equal(new Vector3(vx, 0, 5), body.Velocity);
    }

    /// <summary>
    /// The body is kinematic and without gravity, so the movement seen is the pig's own. One step
    /// checks direction, speed, facing and radius; a full turn then checks that no drift builds up.
    /// </summary>
    [Theory]
    [InlineData(RotatePig.Direction.Left, 1f)]
    [InlineData(RotatePig.Direction.Right, -1f)]
    public void ACirclingPigTurnsItsWayFacingAlongIt_AndIsBackWhereItWasAfterOnePeriod(RotatePig.Direction direction, float clockwise)
    {
        var centre = new Vector3(0, 0, PigZ);
        var stage = Open(rt => HazardKit.Put(rt, "Rotate", centre + new Vector3(0, 0, 1.2f), new RotatePig { direction = direction, CenterPos = centre }, new Rigidbody { IsKinematic = true, UseGravity = false }), out var body);
        var pig = body.Transform;
        var before = pig.Position;

        stage.Host.Step();

        // Seen from above (looking down -Y) with +Z ahead, clockwise is the way from +Z toward +X: the angle
        // atan2(x, z) about the centre grows by 360 / 5 degrees a second.
        var step = pig.Position - before;
        // The pig is placed at +Z from the centre, which is angle 0, leaving the subtraction room
        // before Atan2 wraps at 180 degrees.
        var turned = Angle(pig.Position - centre) - Angle(before - centre);
        // 360 / 5 / 60 is 1.2 degrees a frame, positive for Left and negative for Right.
        Assert.Equal(clockwise * 360f / 5f / 60f, turned, 3);
        var facing = Vector3.Transform(Vector3.UnitZ, pig.Rotation);
        // The facing must match the step just taken, not the tangent at the new position. Those
        // differ by half the turn, 0.6 degrees or about 0.01 in length, ten times the tolerance.
        Assert.True(Vector3.Distance(Vector3.Normalize(step), facing) < 1e-3f, $"facing {facing}, step {step}");
        Assert.Equal(1.2f, Vector3.Distance(centre, pig.Position), 3);

        var oneCircleAgo = pig.Position;
        // 300 frames of 1.2 degrees make 360, one whole circle. Comparing with the position after
        // the first step avoids depending on where Open left the pig.
        stage.Host.RunFrames(300);

        Assert.True(Vector3.Distance(oneCircleAgo, pig.Position) < 1e-3f, $"at {pig.Position} after one period, {oneCircleAgo} before");
    }

    /// <summary>
    /// Height is ignored. The X, Z argument order puts 0 at +Z and 90 at +X, with results from -180
    /// to 180.
    /// </summary>
    private static float Angle(Vector3 fromCentre) => MathF.Atan2(fromCentre.X, fromCentre.Z) * 180f / MathF.PI;

    /// <summary>
    /// Covers two cases where no direction of travel exists: stopped time, where the step has zero
    /// length and normalising it would give NaN, and a period of 0, which gives no speed to turn
    /// at.
    /// </summary>
    [Fact]
    public void ACirclingPigKeepsItsFacingOnAStillFrame_AndAPeriodOf0LeavesItInPlaceWithOneErrorLine()
    {
        RotatePig turning = null!;
        RotatePig stuck = null!;
        var stage = CarStage.Open(rt =>
        {
            turning = HazardKit.Put(rt, "Turning", new Vector3(0, 0, PigZ + 1.2f), new RotatePig { CenterPos = new Vector3(0, 0, PigZ) });
            stuck = HazardKit.Put(rt, "Stuck", new Vector3(5, 0, PigZ), new RotatePig { CenterPos = new Vector3(5, 0, PigZ - 2), Period = 0f });
        });
        var facing = turning.Transform.Rotation;

        stage.Runtime.Time.TimeScale = 0f;
        stage.Host.RunFrames(5);

        Assert.Equal(facing, turning.Transform.Rotation);
        // Needed besides the equality, since the facing read earlier could itself have been NaN
        // already.
        Assert.False(float.IsNaN(turning.Transform.Rotation.X));
        Assert.Equal(new Vector3(5, 0, PigZ), stuck.Transform.Position);
        Assert.Equal(Quaternion.Identity, stuck.Transform.Rotation);
        // The line must occur once although many frames have run, so the error is reported once
        // and not per frame.
        Assert.Single(stage.Game.Log.ToString().Split('\n'), line => line.Contains("Stuck' (RotatePig): _period is 0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(NearByPigRepeat.Direction.Head, 0f, 5f, 5f)]
    [InlineData(NearByPigRepeat.Direction.Right, 4f, 0f, 0f)]
    [InlineData(NearByPigRepeat.Direction.Left, -4f, 0f, 0f)]
    [InlineData(NearByPigRepeat.Direction.Back, 0f, 5f, -5f)]
    public void ARepeatingPigSetsOffItsWayEachTimeItIsSwitchedOn(NearByPigRepeat.Direction direction, float vx, float vy, float vz)
    {
        NearByPigRepeat pig = null!;
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "Repeat", new Vector3(0, 0, PigZ), new NearByPigRepeat { direction = direction }, HazardKit.PigBody()));
        var body = pig.GetComponent<Rigidbody>()!;

        pig.SceneObject.SetActive(false);
        // Clears the speed left from the first start, so that the velocity asserted can only come
        // from switching the pig on. No frame runs in between, which keeps gravity from altering
        // the 5 upward.
        body.Velocity = Vector3.Zero;
        pig.SceneObject.SetActive(true);

        Assert.Equal(new Vector3(vx, vy, vz), body.Velocity);
    }

    /// <summary>
    /// Switching off restores the place and switching on restores the rotation and speed. The
    /// assertions follow directly on SetActive without a step, so both must happen within that
    /// call.
    /// </summary>
    [Fact]
    public void ARepeatingPigReturnsToItsPlaceWhenSwitchedOff_AndSetsOffAgainUprightWhenSwitchedOn()
    {
        NearByPigRepeat pig = null!;
        var placed = new Vector3(2, 0, PigZ);
        var stage = CarStage.Open(rt => pig = HazardKit.Put(rt, "Repeat", placed, new NearByPigRepeat { direction = NearByPigRepeat.Direction.Right }, HazardKit.PigBody()));
        var body = pig.GetComponent<Rigidbody>()!;
        Assert.Equal(placed, pig.InitialPosition);
        // Guards the next check: had the pig not moved away from X = 2, finding it there after
        // switching off would prove nothing.
        Assert.True(pig.Transform.Position.X > 2.5f, "it set off when the stage opened");

        pig.SceneObject.SetActive(false);
        Assert.Equal(placed, pig.Transform.LocalPosition);

        // Turned while switched off, so the identity rotation found later must have been set by
        // switching on.
        pig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        body.Velocity = Vector3.Zero;
        pig.SceneObject.SetActive(true);

        Assert.Equal(Quaternion.Identity, pig.Transform.Rotation);
        Assert.Equal(new Vector3(4, 0, 0), body.Velocity);
    }
}
