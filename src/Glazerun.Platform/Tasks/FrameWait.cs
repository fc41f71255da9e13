using System.Runtime.CompilerServices;

namespace Glazerun.Platform.Tasks;

/// <summary>
/// An awaitable frame wait. It never completes inline: the continuation runs in the update phase of a later
/// frame, on the main thread. If its cancellation token fires first (the awaiting object was destroyed), the await
/// ends with <see cref="OperationCanceledException"/>, which the runtime treats as a quiet end.
/// </summary>
public readonly struct FrameWait : ICriticalNotifyCompletion
{
    private readonly FrameScheduler scheduler;
    private readonly WaitKind kind;
    private readonly Func<bool>? condition;
    private readonly long deadlineTicks;
    private readonly CancellationToken token;

    internal FrameWait(FrameScheduler scheduler, WaitKind kind, Func<bool>? condition, long deadlineTicks, CancellationToken token)
    {
        this.scheduler = scheduler;
        this.kind = kind;
        this.condition = condition;
        this.deadlineTicks = deadlineTicks;
        this.token = token;
    }

    public bool IsCompleted => false;

    public FrameWait GetAwaiter() => this;

    public void GetResult() => token.ThrowIfCancellationRequested();

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation) =>
        scheduler.Register(new FrameScheduler.Entry(kind, condition, deadlineTicks, continuation, token));
}
