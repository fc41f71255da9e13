/*
 * Edge cases of switching objects on and off, changing scenes, reparenting, and timers and waits
 * driven by frames. Most tests take a runtime booted into scene One, attach a small Behaviour
 * whose hooks record or disturb something, and then step the host by hand. Frames advance only
 * through those steps, which lets the tests expect exact frame numbers; refusals and errors are
 * read from the fixture's log.
 */
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using R3;

namespace Glazerun.Platform.Tests.Core;

public class ActivationEdgeTests
{
    private sealed class ChildWatcher : Behaviour
    {
        /// <summary>
        /// Stays null until OnEnable has run, so asserting true also fails if the hook was not
        /// called.
        /// </summary>
        public bool? ChildActiveAtEnable { get; private set; }

        public bool ReactivateOnDisable { get; set; }

        protected internal override void OnEnable() => ChildActiveAtEnable = Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject.ActiveInHierarchy;

        protected internal override void OnDisable()
        {
            if (ReactivateOnDisable)
            {
                SceneObject.SetActive(true);
            }
        }
    }

    private static RuntimeFixture Booted()
    {
        var fx = new RuntimeFixture(new CodeContent().Scene("One").Scene("Two"));
        fx.Host.Boot("One");
        return fx;
    }

    [Fact]
    public void AParentsOnEnableSeesItsChildrenActive()
    {
        var fx = Booted();
        var parent = fx.Runtime.CreateObject("Parent");
        fx.Runtime.CreateObject("Child", parent.Transform);
        var watcher = (ChildWatcher)parent.AddComponent(new ChildWatcher());
        // Switching off and on again runs OnEnable with the child already in place, and that last
        // call overwrites what was recorded before.
        parent.SetActive(false);

        parent.SetActive(true);

        Assert.True(watcher.ChildActiveAtEnable);
    }

    [Fact]
    public void SwitchingBackFromItsOwnOnDisableIsRefusedAndLeavesNoTornState()
    {
        var fx = Booted();
        var o = fx.Runtime.CreateObject("Flipper");
        o.AddComponent(new ChildWatcher { ReactivateOnDisable = true });

        // OnDisable asks to switch back on while this call is still under way. The request is
        // refused and logged, and both flags end up false; the later SetActive(true), made from
        // outside the hook, works.
        o.SetActive(false);

        Assert.False(o.ActiveSelf);
        Assert.False(o.ActiveInHierarchy);
        o.SetActive(true);
        Assert.True(o.ActiveInHierarchy);
        Assert.Contains("by a hook of its own switch", fx.Log.ToString());
    }

    /// <summary>
    /// Creates an object from OnDestroy, in the middle of the unload; it must not turn up in the
    /// next scene.
    /// </summary>
    private sealed class Littering : Behaviour
    {
        protected internal override void OnDestroy() => Runtime.CreateObject("Litter");
    }

    [Fact]
    public void AnObjectCreatedWhileASceneUnloadsGoesWithThatScene()
    {
        var fx = Booted();
        fx.Runtime.CreateObject("Host").AddComponent(new Littering());

        fx.Runtime.LoadScene("Two");
        fx.Host.Step();

        Assert.Equal(0, fx.Runtime.ActiveScene.RootCount);
        Assert.Contains("'Litter' was created while scene 'One' was unloading", fx.Log.ToString());
    }

    [Fact]
    public void KeepingTheWorldPlacementKeepsTheWorldScaleToo()
    {
        var fx = Booted();
        var parent = fx.Runtime.CreateObject("Parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = fx.Runtime.CreateObject("Child");

        child.Transform.SetParent(parent.Transform, keepWorld: true);

        // The parent's scale is 2, so the child's local scale has to become 0.5 for its world
        // scale to stay 1.
        Assert.Equal(1f, child.Transform.LossyScale.X, 4);
    }

    [Theory]
    [InlineData(1.0, 61)]    // booted at frame 1; 60 frames of 1/60 s make a second exactly
    [InlineData(0.5, 31)]
    public void AGameTimeTimerFiresAfterExactlyItsTime(double seconds, long expectedFrame)
    {
        var fx = Booted();
        fx.Host.Step();
        long? firedAt = null;
        // The timer is made while the runtime is entered, and is expected to follow that runtime's
        // frames rather than the wall clock.
        using (fx.Runtime.Enter())
        {
            Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(_ => firedAt = fx.Runtime.Time.FrameCount);
        }

        // Runs well past both expected frames, so a late timer shows up as a wrong number instead
        // of null.
        fx.Host.RunFrames(90);

        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void AFrameOperatorStartedInAFrameFiresInALaterOne()
    {
        var fx = Booted();
        fx.Host.Step();
        long? startedIn = null;
        long? firedIn = null;
        var o = fx.Runtime.CreateObject("Starter");
        o.AddComponent(new FrameStarter(f => startedIn = f, f => firedIn = f));

        fx.Host.RunFrames(3);

        Assert.NotNull(firedIn);
        Assert.True(firedIn > startedIn, $"started in {startedIn}, fired in {firedIn}");
    }

    /// <summary>
    /// Reports the frame in which Start ran and the one in which NextFrame fired, so the test can
    /// compare them.
    /// </summary>
    private sealed class FrameStarter(Action<long> started, Action<long> fired) : Behaviour
    {
        protected internal override void Start()
        {
            started(Time.FrameCount);
            Observable.NextFrame(Runtime.Frames).Subscribe(_ => fired(Time.FrameCount));
        }
    }

    [Fact]
    public void AThrowingWaitConditionIsReportedOnceAndTheWaitEnds()
    {
        var fx = Booted();
        fx.Host.Step();
        var wait = fx.Runtime.Scheduler.Until(static () => throw new InvalidOperationException("bad condition"));
        // Registers a continuation by hand, as an await would, so the wait has something pending
        // on it.
        wait.UnsafeOnCompleted(static () => { });

        fx.Host.RunFrames(5);

        // Splitting gives one more piece than there are matches; dropping the first leaves one per
        // report, so five frames must log the error once.
        Assert.Single(fx.Log.ToString().Split("bad condition")[1..]);
        Assert.Equal(0, fx.Runtime.Scheduler.PendingCount);
    }
}
