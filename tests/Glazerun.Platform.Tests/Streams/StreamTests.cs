/*
 * Checks that R3 streams follow the runtime's frames and game time, and that subscriptions end
 * with the object that owns them. Each test boots a scene, subscribes on behalf of a listener
 * component and then drives the host by hand, so no real waiting is involved.
 */
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tests.Core;
using R3;

namespace Glazerun.Platform.Tests.Streams;

public class StreamTests
{
    private sealed class Listener : Behaviour
    {
    }

    /// <summary>
    /// The one step at the end completes frame 1, so whatever a test runs next begins at frame 2.
    /// </summary>
    private static (RuntimeFixture Fx, Listener Listener) Setup()
    {
        var fx = new RuntimeFixture(new CodeContent().Scene("One"));
        fx.Host.Boot("One");
        var listener = (Listener)fx.Runtime.CreateObject("Listener").AddComponent(new Listener());
        fx.Host.Step();
        return (fx, listener);
    }

    [Fact]
    public void TheFrameStreamTicksFromTheNextFrame_AndEndsWithItsObject()
    {
        var (fx, listener) = Setup();
        var ticks = new List<long>();

        listener.EveryUpdateAsObservable().Subscribe(_ => ticks.Add(fx.Runtime.Time.FrameCount));
        fx.Host.RunFrames(3);
        fx.Runtime.Destroy(listener.SceneObject);   // takes effect at the end of the next frame
        fx.Host.RunFrames(3);

        // Three frames give 2, 3 and 4. The destroyed object still ticks in frame 5, because it
        // goes at that frame's end, and frames 6 and 7 add nothing.
        Assert.Equal([2L, 3L, 4L, 5L], ticks);
    }

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.5, 2)]
    public void ThrottleFirstOnGameTimeLetsOneClickPerSecondThrough(double gapSeconds, int expectedPasses)
    {
        var (fx, listener) = Setup();
        var clicks = new Subject<Unit>();
        var passed = 0;
        using (fx.Runtime.Enter())
        {
            clicks.ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(_ => passed++).AddTo(listener);
        }

        // The first click passes and opens a one-second window: a second click after 0.5 s is
        // swallowed, one after 1.5 s gets through.
        clicks.OnNext(Unit.Default);
        fx.Host.RunSeconds(gapSeconds);
        clicks.OnNext(Unit.Default);
        fx.Host.RunSeconds(2);

        Assert.Equal(expectedPasses, passed);
    }

    [Fact]
    public void GameTimersPauseWithTheTimeScale()
    {
        var (fx, listener) = Setup();
        var fired = false;
        using (fx.Runtime.Enter())
        {
            Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => fired = true).AddTo(listener);
        }

        fx.Runtime.Time.TimeScale = 0;
        fx.Host.RunSeconds(2);
        Assert.False(fired);

        fx.Runtime.Time.TimeScale = 1;
        // The two seconds at scale 0 added nothing to the timer, so it still needs its full 0.5 s,
        // which 0.6 s covers.
        fx.Host.RunSeconds(0.6);
        Assert.True(fired);
    }
}
