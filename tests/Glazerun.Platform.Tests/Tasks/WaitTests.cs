/*
 * Pins down in which frame waiting code resumes, both for callbacks given to the scheduler and for
 * async methods on a component. A test steps the host once to reach frame 1, starts a wait, runs
 * more frames and compares the journal, whose entries carry the frame number they were written in.
 * Async waits are started inside the runtime's Enter scope and handed to Forget, so the test
 * drives the frames itself and never awaits them. Cancellation, destruction and posts from another
 * thread are covered too.
 */
using System.Runtime.CompilerServices;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.Tests.Core;

namespace Glazerun.Platform.Tests.Tasks;

public class WaitTests
{
    /// <summary>
    /// Runs one kind of wait per method and writes to the journal after resuming, so the entries
    /// show both the order and the frame of each continuation.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public List<string> Journal { get; } = new();

        public async Task WaitFramesAsync(int frames)
        {
            // Written before the first await, so it runs synchronously inside the caller and shows
            // the frame the wait was started in.
            Journal.Add($"begin@{Time.FrameCount}");
            for (var i = 0; i < frames; i++)
            {
                await NextFrame();
                Journal.Add($"resumed@{Time.FrameCount}");
            }
        }

        public async Task WaitSecondsAsync(double seconds)
        {
            await WaitSeconds(seconds);
            Journal.Add($"after {seconds}s@{Time.FrameCount}");
        }

        public async Task WaitUntilAsync(Func<bool> condition)
        {
            await WaitUntil(condition);
            Journal.Add($"until@{Time.FrameCount}");
        }

        /// <summary>
        /// The entry is written only if both waits complete, so an empty journal means the method
        /// never got past them.
        /// </summary>
        public async Task WaitThenTouchAsync()
        {
            await NextFrame();
            await NextFrame();
            Journal.Add("touched the scene");
        }
    }

    /// <summary>
    /// Unlike a setup that steps, this leaves the host before its first frame; each test calls Step
    /// itself to reach frame 1.
    /// </summary>
    private static (RuntimeFixture Fx, Waiter Waiter) Setup()
    {
        var fx = new RuntimeFixture(new CodeContent().Scene("One"));
        fx.Host.Boot("One");
        var waiter = (Waiter)fx.Runtime.CreateObject("Waiter").AddComponent(new Waiter());
        return (fx, waiter);
    }

    [Theory]
    [InlineData(0, true, "ran@3")]      // tested from frame 2 on; the flag goes up in frame 3
    [InlineData(2, false, "ran@4")]     // already true, but not tested before frame 1 + 2 + 1
    [InlineData(0, false, "ran@2")]     // true from the start: runs in the next frame, never in its own
    public void When_RunsOnTheFirstDueFrameItsConditionHolds_WithItsState(int afterFrames, bool raiseLater, string expected)
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();
        // The flag sits in a box because the condition is a static lambda, which cannot capture
        // and must receive its state as an argument.
        var flag = new StrongBox<bool>(!raiseLater);
        fx.Runtime.Scheduler.When(static s => ((StrongBox<bool>)s!).Value, flag, _ => waiter.Journal.Add($"ran@{fx.Runtime.Time.FrameCount}"), afterFrames);

        fx.Host.Step();
        // Raised between frames 2 and 3. With no delay, frame 2 still tests false and frame 3 runs
        // the callback. With a delay of 2 the flag was true all along, and the first test comes in
        // frame 4.
        flag.Value = true;
        fx.Host.RunFrames(4);

        // Comparing the whole journal also proves that the callback ran once, although the
        // condition stayed true for the frames that followed.
        Assert.Equal([expected], waiter.Journal);
    }

    [Fact]
    public void When_DoesNotRunOnceItsTokenIsCancelled()
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();
        using var lifetime = new CancellationTokenSource();
        // Registered in frame 1 with a delay of 1, this would first be due in frame 3, so
        // cancelling after frame 2 comes just in time.
        fx.Runtime.Scheduler.When(static _ => true, null, _ => waiter.Journal.Add("ran"), afterFrames: 1, token: lifetime.Token);

        fx.Host.Step();
        lifetime.Cancel();
        fx.Host.RunFrames(3);

        Assert.Empty(waiter.Journal);
        Assert.Equal(0, fx.Runtime.Scheduler.PendingCount);
    }

    [Fact]
    public void AWaitStartedInFrameNResumesInFrameNPlusOne()
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();

        using (fx.Runtime.Enter())
        {
            waiter.WaitFramesAsync(2).Forget(fx.Runtime);
        }

        fx.Host.RunFrames(3);

        Assert.Equal(["begin@1", "resumed@2", "resumed@3"], waiter.Journal);
    }

    [Fact]
    public void WaitUntilTestsFromTheNextFrameOn_EvenWhenAlreadyTrue()
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();
        var flag = true;

        using (fx.Runtime.Enter())
        {
            waiter.WaitUntilAsync(() => flag).Forget(fx.Runtime);
        }

        // The condition is already true, yet nothing may run synchronously at the call; the entry
        // appears only after the next step.
        Assert.Empty(waiter.Journal);
        fx.Host.Step();
        Assert.Equal(["until@2"], waiter.Journal);
    }

    [Theory]
    [InlineData(0.5, 31)]   // 30 frames of 1/60 s reach 0.5 s exactly, in frame 1 + 30
    [InlineData(1.0, 61)]
    public void WaitSecondsCountsGameTimeInExactTicks(double seconds, long expectedFrame)
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();

        using (fx.Runtime.Enter())
        {
            waiter.WaitSecondsAsync(seconds).Forget(fx.Runtime);
        }

        // Eighty frames after frame 1 reach frame 81, enough for the longer case, which needs 60
        // frames and resumes in frame 61.
        fx.Host.RunFrames(80);

        Assert.Equal([$"after {seconds}s@{expectedFrame}"], waiter.Journal);
    }

    [Fact]
    public void AWaitEndsQuietlyWhenItsObjectIsDestroyed()
    {
        var (fx, waiter) = Setup();
        fx.Host.Step();
        using (fx.Runtime.Enter())
        {
            waiter.WaitThenTouchAsync().Forget(fx.Runtime);
        }

        // Destroyed before either wait has resumed, so the method must stop without writing its
        // entry, without an error in the log and without leaving anything pending in the
        // scheduler.
        fx.Runtime.Destroy(waiter.SceneObject);
        fx.Host.RunFrames(5);

        Assert.Empty(waiter.Journal);
        Assert.DoesNotContain("[error]", fx.Log.ToString());
        Assert.Equal(0, fx.Runtime.Scheduler.PendingCount);
    }

    [Fact]
    public void AContinuationPostedFromAnotherThreadRunsOnTheMainThreadInTheUpdatePhase()
    {
        var (fx, _) = Setup();
        fx.Host.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        long? ranInFrame = null;

        var poster = new Thread(() => fx.Runtime.SynchronizationContext.Post(
            _ =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                ranInFrame = fx.Runtime.Time.FrameCount;
            },
            null));
        poster.Start();
        // Once the thread has ended, the post has surely been made. The null check that follows
        // therefore proves that it was queued and not run on the posting thread.
        poster.Join();
        Assert.Null(ranOn);
        fx.Host.Step();

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(2, ranInFrame);
    }
}
