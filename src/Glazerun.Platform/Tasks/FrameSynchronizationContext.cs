namespace Glazerun.Platform.Tasks;

/// <summary>
/// Brings plain <c>await</c>s back to the main thread's update phase, so async handlers never run game code on a
/// pool thread and their exceptions reach the error log.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly FrameScheduler scheduler;

    internal FrameSynchronizationContext(FrameScheduler scheduler) => this.scheduler = scheduler;

    public override void Post(SendOrPostCallback d, object? state) => scheduler.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
        {
            d(state);
            return;
        }

        throw new NotSupportedException("Synchronous sends to the main thread would deadlock the frame loop; post instead.");
    }

    public override SynchronizationContext CreateCopy() => this;
}
