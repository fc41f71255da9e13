/*
 * Checks how an Animator plays its states on a live runtime: the poses its clips give, the moves
 * between states, and its entry to and exit from the AnimationSystem. Most tests build an
 * AnimationFixture, add an animator, step whole frames and then compare state time, state name or
 * transform with values worked out by hand. An animator's first frame shows time 0, so after N
 * frames from the start its state time is N - 1 frame lengths. Changing a fixture's frame length
 * or a step count therefore means working the expected numbers out again.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    // A half-second clip that moves its object from 0 to 1 along X.
    private static readonly AnimationClip Slide = AnimationFixture.Clip("""
        tracks:
          "":
            position: [{ t: 0, v: [0, 0, 0] }, { t: 0.5, v: [1, 0, 0] }]
        """, "Slide");

    /// <summary>
    /// Keys at 0, 0.5 and 1 s let one clip show blending and stepping side by side. "Light" is the
    /// path of a child object, and the last colour is blue with alpha 0, so the alpha fades along
    /// with the hue.
    /// </summary>
    private const string Walk = """
        length: 1
        tracks:
          "":
            position: [{ t: 0, v: [0, 0, 0] }, { t: 0.5, v: [2, 4, 0] }, { t: 1, v: [2, 4, 8] }]
          Light:
            color: [{ t: 0, v: [1, 0, 0, 1] }, { t: 1, v: "#0000FF00" }]
            active: [{ t: 0, v: false }, { t: 0.5, v: true }]
        """;

    /// <summary>
    /// With frames of 0.25 s, frame N shows time (N - 1) × 0.25. Frame 2 is at 0.25 s: half-way to
    /// the position key at 0.5 s, so (1, 2, 0), but only a quarter of the way from red to clear
    /// blue, so (0.75, 0, 0.25, 0.75). Frame 8 is at 1.75 s, past the 1 s length, and still shows
    /// the last keys.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 0, 1, false)]              // the first frame is the clip's start
    [InlineData(2, 1, 2, 0, 0.75, 0, 0.25, 0.75, false)]     // a quarter in: half-way to the middle key; active steps
    [InlineData(3, 2, 4, 0, 0.5, 0, 0.5, 0.5, true)]         // exactly on the middle key
    [InlineData(4, 2, 4, 4, 0.25, 0, 0.75, 0.25, true)]
    [InlineData(5, 2, 4, 8, 0, 0, 1, 0, true)]               // on the last key
    [InlineData(8, 2, 4, 8, 0, 0, 1, 0, true)]               // past the end: held
    public void AClipSetsPositionColourAndActiveAtAndBetweenItsKeys(int frames, float x, float y, float z, float r, float g, float b, float a, bool lit)
    {
        var fx = new AnimationFixture(frameDelta: 0.25);
        var walker = fx.Animated("Walker", new AnimatorState { Name = "Walk", Clip = AnimationFixture.Clip(Walk) });
        // The child and its colour target are added after the walker was awakened but before its
        // first frame, and the clip's path must still find them.
        var light = fx.Create("Light", walker.SceneObject);
        var swatch = light.AddComponent<Swatch>();

        fx.Step(frames);

        AssertNear(new Vector3(x, y, z), walker.Transform.LocalPosition);
        AssertNear(new Vector4(r, g, b, a), new Vector4(swatch.Color.R, swatch.Color.G, swatch.Color.B, swatch.Color.A));
        Assert.Equal(lit, light.ActiveSelf);
    }

    /// <summary>
    /// Two frames of 0.5 s put the clip at 0.5 s, half-way through: 45 of 90 degrees, scale (1.5,
    /// 2, 2.5) and alpha 0.5. The swatch starts with a colour other than white so that a track
    /// which overwrote red, green or blue would show.
    /// </summary>
    [Fact]
    public void RotationScaleAndAlphaReachTheirTargets_AndAlphaLeavesTheHueAlone()
    {
        var fx = new AnimationFixture(frameDelta: 0.5);
        var clip = AnimationFixture.Clip("""
            tracks:
              "":
                rotation: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [0, 90, 0] }]
                scale: [{ t: 0, v: 1 }, { t: 1, v: [2, 3, 4] }]
                alpha: [{ t: 0, v: 1 }, { t: 1, v: 0 }]
            """);
        var spinner = fx.Animated("Spinner", new AnimatorState { Name = "Spin", Clip = clip });
        var swatch = spinner.SceneObject.AddComponent<Swatch>();
        swatch.Color = new Color(0.2f, 0.4f, 0.6f);

        fx.Step(2);

        AssertNear(AsVector(EulerMath.FromEulerDegrees(new Vector3(0, 45, 0))), AsVector(spinner.Transform.LocalRotation));
        AssertNear(new Vector3(1.5f, 2f, 2.5f), spinner.Transform.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), swatch.Color);
    }

    /// <summary>
    /// The ease belongs to the key a stretch starts from, and time 1 is half of the two seconds
    /// between the keys. In gives 0.5 × 0.5 = 0.25 and Out mirrors it as 1 - 0.25 = 0.75. Step
    /// holds the first value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f)]
    [InlineData(Easing.In, 0.25f)]
    [InlineData(Easing.Out, 0.75f)]
    [InlineData(Easing.InOut, 0.5f)]
    [InlineData(Easing.Step, 0f)]
    public void AKeysEaseShapesTheWayToTheNextKey(Easing ease, float halfWay)
    {
        var track = new AnimationTrack("", AnimatedProperty.Alpha, [new Keyframe(0, Vector4.Zero, ease), new Keyframe(2, Vector4.One)]);

        Assert.Equal(halfWay, track.Evaluate(1).X, 5);
        // On the second key itself its own value applies whatever the ease, so even Step has
        // arrived at 1 here.
        Assert.Equal(1f, track.Evaluate(2).X);
    }

    [Fact]
    public void AnimatorsOfOneClip_EachShowTheirOwnMoment_WhetherInStepWithTheOneBeforeOrNot()
    {
        // Animators that play a clip in step share its values; one a frame behind, or of another clip at the same
        // moment, must not be handed the values of the one before it.
        var fx = new AnimationFixture(frameDelta: 0.25);
        var turn = AnimationFixture.Clip("""
            tracks:
              "":
                position: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [1, 0, 0] }]
                rotation: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [0, 80, 0] }]
            """, "Turn");
        var slide = AnimationFixture.Clip("""
            tracks:
              "":
                position: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [2, 0, 0] }]
            """, "Slide");
        var first = fx.Animated("First", new AnimatorState { Name = "Turn", Clip = turn });
        // This one reaches the same time as the others but in a different clip, so values shared
        // by time alone would be wrong for it or for its neighbours.
        var other = fx.Animated("Other", new AnimatorState { Name = "Slide", Clip = slide });
        var inStep = fx.Animated("InStep", new AnimatorState { Name = "Turn", Clip = turn });
        fx.Step(); // the first frame of all three, at time 0
        // Added after the others have had their first frame, so it stays one frame, 0.25 s, behind
        // them.
        var behind = fx.Animated("Behind", new AnimatorState { Name = "Turn", Clip = turn });

        fx.Step(2);

        // After three frames the first three stand at 0.5 s and the late one at 0.25 s. Turn moves
        // 1 unit a second, giving 0.5 and 0.25, and Slide moves 2, giving 1. The turn of 80
        // degrees is at 40 and 20 degrees.
        Assert.Equal(0.5f, first.Transform.LocalPosition.X);
        Assert.Equal(1f, other.Transform.LocalPosition.X);
        Assert.Equal(0.5f, inStep.Transform.LocalPosition.X);
        Assert.Equal(0.25f, behind.Transform.LocalPosition.X);
        Assert.Equal(Quaternion.Normalize(EulerMath.FromEulerDegrees(new Vector3(0, 40, 0))), inStep.Transform.LocalRotation);
        Assert.Equal(Quaternion.Normalize(EulerMath.FromEulerDegrees(new Vector3(0, 20, 0))), behind.Transform.LocalRotation);
    }

    /// <summary>
    /// Play resets the state's time at once but leaves the object where it was until the next
    /// frame. That frame already advances by its own length, unlike an animator's very first frame,
    /// which shows time 0.
    /// </summary>
    [Fact]
    public void Play_RestartsTheStateAtOnce_AndTheNextFrameMovesItOn()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated("Box", new AnimatorState { Name = "Slide", Clip = Slide });
        // Twenty frames end at 19/60 s, well away from the start, so a pose reset by Play itself
        // would be noticed.
        fx.Step(20);
        var before = animator.Transform.LocalPosition.X;

        animator.Play("Slide");

        Assert.Equal(0f, animator.GetCurrentNormalizedTime());
        Assert.Equal(before, animator.Transform.LocalPosition.X);
        fx.Step();
        Assert.Equal(1f / 60, animator.CurrentStateTime, 4);
        // The clip covers 1 unit in half a second, so each frame of 1/60 s moves the object 2/60.
        Assert.Equal(2f / 60, animator.Transform.LocalPosition.X, 4);
        fx.Step();
        Assert.Equal(4f / 60, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Normalized time is state time divided by clip length and is not wrapped. Thirty frames after
    /// the first make 0.5 s, or 1; another 45 make 1.25 s, or 2.5. Only the pose differs with
    /// looping: 1.25 s wraps to 0.25 s, half-way along the slide.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NormalizedTime_PassesOneAndKeepsGrowing_ForAHalfSecondClip(bool loop)
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated("Box", new AnimatorState { Name = "Slide", Clip = Slide, Loop = loop });
        fx.Step(); // the first frame, at time 0

        fx.Step(30);
        Assert.Equal(1f, animator.GetCurrentNormalizedTime(), 4);

        fx.Step(45);
        Assert.Equal(2.5f, animator.GetCurrentNormalizedTime(), 4);
        Assert.True(animator.IsInState("Slide"));

        // Looping comes back round to the middle; not looping holds the end.
        Assert.Equal(loop ? 0.5f : 1f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AStateThatEndsGoesOnToItsNext_OnTheFrameItEnds()
    {
        var fx = new AnimationFixture();
        // The only key is at 0, so this clip has length 0 and is played by a looping state; its
        // pose must still be applied.
        var parked = AnimationFixture.Clip("""
            tracks:
              "":
                position: [{ t: 0, v: [5, 0, 0] }]
            """);
        var animator = fx.Animated(
            "Box",
            new AnimatorState { Name = "Slide", Clip = Slide, Next = "Parked" },
            new AnimatorState { Name = "Parked", Clip = parked, Loop = true });
        fx.Step();

        // One frame at time 0 and 29 more reach 29/60 s, just short of the 0.5 s end, so the state
        // has to be unchanged.
        fx.Step(29);
        Assert.Equal("Slide", animator.CurrentStateName);

        fx.Step();
        Assert.Equal("Parked", animator.CurrentStateName);
        // The new state's pose is applied in the same frame as the change, so no frame is left
        // showing the old clip's end.
        Assert.Equal(5f, animator.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Setting a trigger only marks it; the transition happens on the next frame. Normal has no
    /// clip, which a state is allowed to lack.
    /// </summary>
    [Fact]
    public void ATriggerFiresItsTransitionOnce_AndIsUsedUp()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated(
            "Button",
            new AnimatorState { Name = "Normal" },
            new AnimatorState { Name = "Pressed", Clip = Slide });
        animator.Transitions.Add(new AnimatorTransition { From = AnimatorTransition.AnyState, To = "Pressed", Trigger = "Pressed" });
        fx.Step();

        animator.SetTrigger("Pressed");
        fx.Step();
        Assert.True(animator.IsInState("Pressed"));

        // The transition starts from any state, so a trigger that was still set would pull the
        // animator back to Pressed within these frames.
        animator.Play("Normal");
        fx.Step(3);
        Assert.True(animator.IsInState("Normal"));

        animator.SetTrigger("Pressed");
        // A reset before the next frame withdraws the trigger, so the transition never sees it.
        animator.ResetTrigger("Pressed");
        fx.Step();
        Assert.True(animator.IsInState("Normal"));
    }

    /// <summary>
    /// A bool, unlike a trigger, stays set and meets its condition on every frame. The transition
    /// from any state to Up thus keeps matching while Up plays, and has to be passed over then, or
    /// the state time would stay at 0.
    /// </summary>
    [Fact]
    public void ABoolTransitionFiresWhileItsValueHolds_WithoutRestartingTheStateItLeadsTo()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated(
            "Steer",
            new AnimatorState { Name = "Up", Loop = true, Clip = Slide },
            new AnimatorState { Name = "Down", Loop = true, Clip = Slide });
        animator.Transitions.Add(new AnimatorTransition { From = "Up", To = "Down", Bool = "Held", Value = true });
        animator.Transitions.Add(new AnimatorTransition { From = AnimatorTransition.AnyState, To = "Up", Bool = "Held", Value = false });
        animator.SetBool("Held", false);
        fx.Step(5);
        Assert.True(animator.CurrentStateTime > 0, "an Any transition into the playing state must not restart it");

        animator.SetBool("Held", true);
        fx.Step();
        Assert.True(animator.IsInState("Down"));
        fx.Step(10);
        Assert.True(animator.IsInState("Down"));
        // The frame that makes the transition leaves Down at time 0, so the ten frames after it
        // give exactly 10/60 s.
        Assert.Equal(10f / 60, animator.CurrentStateTime, 4);
        Assert.True(animator.GetBool("Held"));

        animator.SetBool("Held", false);
        fx.Step();
        Assert.True(animator.IsInState("Up"));
    }

    /// <summary>
    /// Each look sets the trigger of its own name and clears those of the other looks. Both calls
    /// come before a frame runs, so both triggers would be waiting if the second call did not clear
    /// the first.
    /// </summary>
    [Fact]
    public void AButtonsLookSetsTheTriggerNamedAfterIt_AndClearsTheOthers()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated("Button", new AnimatorState { Name = "Normal" }, new AnimatorState { Name = "Pressed" });
        animator.Transitions.Add(new AnimatorTransition { From = "Normal", To = "Pressed", Trigger = "Pressed" });
        animator.Transitions.Add(new AnimatorTransition { From = "Pressed", To = "Normal", Trigger = "Normal" });
        var listener = (IButtonStateListener)animator;
        fx.Step();

        listener.OnButtonStateChanged(ButtonVisualState.Normal);
        listener.OnButtonStateChanged(ButtonVisualState.Pressed);
        fx.Step();
        Assert.True(animator.IsInState("Pressed"));

        // The stale "Normal" was cleared by the press, so only a new release brings the button back.
        fx.Step(3);
        Assert.True(animator.IsInState("Pressed"));
        listener.OnButtonStateChanged(ButtonVisualState.Normal);
        fx.Step();
        Assert.True(animator.IsInState("Normal"));
    }

    [Fact]
    public void PlayingAnUnknownState_LogsOneLineNamingObjectAndState_AndChangesNothing()
    {
        var fx = new AnimationFixture();
        var parent = fx.Create("Canvas");
        // This animator goes straight onto a live object under a parent, so that the log line can
        // be checked for the full path "Canvas/Right" and not just the object's name.
        var animator = new Animator { States = [new AnimatorState { Name = "Slide", Clip = Slide }] };
        fx.Create("Right", parent).AddComponent(animator);
        fx.Step(10);
        var time = animator.CurrentStateTime;

        animator.Play("Jump");

        var line = Assert.Single(fx.Errors);
        Assert.Contains("Canvas/Right", line);
        Assert.Contains("'Jump'", line);
        Assert.Equal("Slide", animator.CurrentStateName);
        Assert.Equal(time, animator.CurrentStateTime);
        fx.Step();
        // The refused Play must not stop the current state either: one more frame adds one frame
        // length to the time noted before it.
        Assert.Equal(time + (1f / 60), animator.CurrentStateTime, 5);
    }

    /// <summary>
    /// The three bad names are a track's path, a state's Next and a transition's To. Each is logged
    /// once, and the clip's valid track still plays, so the object ends at X = 3. The clip's only
    /// key is at 0, so Idle is at its end from the start, yet its missing Next adds no further
    /// line.
    /// </summary>
    [Fact]
    public void NamesThatLeadNowhere_AreReportedOnceWhenTheAnimatorFirstWakes()
    {
        var fx = new AnimationFixture();
        var clip = AnimationFixture.Clip("""
            tracks:
              Missing/Child:
                position: [{ t: 0, v: [1, 1, 1] }]
              "":
                position: [{ t: 0, v: [3, 0, 0] }]
            """);
        var animator = new Animator
        {
            States = [new AnimatorState { Name = "Idle", Clip = clip, Next = "Gone" }],
            Transitions = [new AnimatorTransition { From = "Idle", To = "Nowhere", Trigger = "Go" }],
        };
        var box = fx.Runtime.CreateStagedObject("Box");
        box.AddComponent(animator);
        fx.Runtime.Awaken(box);
        fx.Step(3);
        // Switching the object off and on wakes the animator again, which must not repeat the
        // reports.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        fx.Step();

        // The lines are sorted first, so the check does not depend on the order in which they were
        // logged. Assert.Collection also fails on a fourth line.
        Assert.Collection(
            fx.Errors.Order(StringComparer.Ordinal),
            line => Assert.Contains("'Missing/Child'", line),
            line => Assert.Contains("goes on to 'Gone'", line),
            line => Assert.Contains("goes to 'Nowhere'", line));
        Assert.Equal(3f, animator.Transform.LocalPosition.X);
    }

    [Fact]
    public void NothingMovesWhileTheTimeScaleIsZero()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated("Box", new AnimatorState { Name = "Slide", Clip = Slide });
        fx.Step(10);
        var x = animator.Transform.LocalPosition.X;

        fx.Runtime.Time.TimeScale = 0;
        // Play still resets the state time while time stands still, but the pose keeps its old X
        // until a frame with a time scale above zero moves the state on to 1/60 s.
        animator.Play("Slide");
        fx.Step(10);

        Assert.Equal(x, animator.Transform.LocalPosition.X);
        Assert.Equal(0f, animator.CurrentStateTime);
        fx.Runtime.Time.TimeScale = 1;
        fx.Step();
        Assert.Equal(2f / 60, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Tells two ways of stopping apart: disabling the component keeps its state time, while
    /// deactivating the object makes the state start over at 0 on return. SetActive changes the
    /// system's count at once, and a destroyed object's animator is gone after the next frame.
    /// </summary>
    [Fact]
    public void AnAnimatorLeavesTheSystemWhenDisabledDeactivatedOrDestroyed_AndStartsOverWhenActivatedAgain()
    {
        var fx = new AnimationFixture();
        var animator = fx.Animated("Box", new AnimatorState { Name = "Slide", Clip = Slide, Loop = true });
        fx.Step(10);
        Assert.Equal(1, fx.System.AnimatorCount);

        animator.Enabled = false;
        fx.Step(5);
        Assert.Equal(0, fx.System.AnimatorCount);
        // Ten frames had reached 9/60 s, and the five frames spent disabled add nothing.
        Assert.Equal(9f / 60, animator.CurrentStateTime, 4);
        animator.Enabled = true;

        animator.SceneObject.SetActive(false);
        Assert.Equal(0, fx.System.AnimatorCount);
        animator.SceneObject.SetActive(true);
        Assert.Equal(1, fx.System.AnimatorCount);
        Assert.Equal(0f, animator.CurrentStateTime);

        fx.Runtime.Destroy(animator.SceneObject);
        fx.Step();
        Assert.Equal(0, fx.System.AnimatorCount);
    }

    /// <summary>
    /// The first animator leaves the system in the middle of a frame, as its own clip switches its
    /// object off at 0.1 s. Twelve frames reach 11/60 s, about 0.18 s, so that moment is well past
    /// at the end.
    /// </summary>
    [Fact]
    public void AClipThatDeactivatesItsOwnObject_StopsItsAnimatorWithoutDisturbingTheOthers()
    {
        var fx = new AnimationFixture();
        var vanish = AnimationFixture.Clip("""
            tracks:
              "":
                active: [{ t: 0, v: true }, { t: 0.1, v: false }]
            """);
        var first = fx.Animated("First", new AnimatorState { Name = "Vanish", Clip = vanish });
        var second = fx.Animated("Second", new AnimatorState { Name = "Slide", Clip = Slide });

        fx.Step(12);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, fx.System.AnimatorCount);
        // The second animator must have had every frame; one skipped or repeated when the first
        // left would put its time off by 1/60 s.
        Assert.Equal(11f / 60, second.CurrentStateTime, 4);
    }

    /// <summary>
    /// Lets rotations be compared with a tolerance. The signs count, so a quaternion and its
    /// negative differ here although they turn an object the same way.
    /// </summary>
    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each axis separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
