namespace Glazerun.Platform.Tasks;

/// <summary>
/// Resumes waiting tasks in the update phase. Waits registered on the main thread go straight into the frame's
/// list; posts from other threads go through a locked inbox and still run on the main thread.
/// </summary>
public sealed class FrameScheduler
{
    private readonly GameTime time;
    private readonly Action<Exception> onError;
    private readonly object inboxGate = new();
    private readonly List<Entry> entries = new();
    private List<Entry> inbox = new();
    private List<Entry> spareInbox = new();
    private int mainThreadId;

    internal FrameScheduler(GameTime time, Action<Exception> onError)
    {
        this.time = time;
        this.onError = onError;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Number of waits not yet resumed (for tests and leak checks).</summary>
    public int PendingCount
    {
        get
        {
            lock (inboxGate)
            {
                return entries.Count + inbox.Count;
            }
        }
    }

    public FrameWait NextFrame(CancellationToken token = default) => new(this, WaitKind.NextFrame, null, 0, token);

    public FrameWait Until(Func<bool> condition, CancellationToken token = default) => new(this, WaitKind.Until, condition, 0, token);

    public FrameWait While(Func<bool> condition, CancellationToken token = default) => new(this, WaitKind.While, condition, 0, token);

    public FrameWait Seconds(double seconds, CancellationToken token = default) =>
        new(this, WaitKind.Deadline, null, time.Ticks + GameTime.SecondsToTicks(seconds), token);

    /// <summary>
    /// Runs <paramref name="then"/> with <paramref name="state"/> in the update phase of the first frame in which
    /// <paramref name="condition"/> holds for it, tested from <paramref name="afterFrames"/> + 1 frames on; nothing
    /// runs if <paramref name="token"/> is cancelled first. A sequence that waits every time it runs (a donut being
    /// collected) uses this with static delegates, so it allocates nothing. Main thread only.
    /// </summary>
    public void When(Func<object?, bool> condition, object? state, SendOrPostCallback then, int afterFrames = 0, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(then);
        entries.Add(new Entry(WaitKind.WhenState, null, 0, null, token)
        {
            StateCondition = condition,
            Callback = then,
            State = state,
            NotBeforeFrame = time.FrameCount + 1 + Math.Max(0, afterFrames),
        });
    }

    /// <summary>Runs <paramref name="callback"/> on the main thread in the next update phase; safe from any thread.</summary>
    public void Post(SendOrPostCallback callback, object? state)
    {
        var entry = new Entry(WaitKind.Posted, null, 0, null, default) { Callback = callback, State = state };
        lock (inboxGate)
        {
            inbox.Add(entry);
        }
    }

    internal void AdoptCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal void Register(Entry entry)
    {
        entry.NotBeforeFrame = time.FrameCount + 1;
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            entries.Add(entry);
            return;
        }

        lock (inboxGate)
        {
            inbox.Add(entry);
        }
    }

    /// <summary>Runs every wait that is due this frame. Waits registered while running are left for a later frame.</summary>
    internal void Resume()
    {
        DrainInbox();
        var frame = time.FrameCount;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Done)
            {
                continue;
            }

            bool due;
            try
            {
                due = IsDue(entry, frame);
            }
            catch (Exception ex)
            {
                // A throwing condition ends its wait, and with it the sequence, with one error line.
                onError(ex);
                entry.Done = true;
                entries[i] = entry;
                continue;
            }

            if (!due)
            {
                continue;
            }

            entry.Done = true;
            entries[i] = entry;
            Run(entry);
        }

        entries.RemoveAll(static e => e.Done);
    }

    private void DrainInbox()
    {
        List<Entry> drained;
        lock (inboxGate)
        {
            if (inbox.Count == 0)
            {
                return;
            }

            drained = inbox;
            inbox = spareInbox;
        }

        entries.AddRange(drained);
        drained.Clear();
        spareInbox = drained;
    }

    private bool IsDue(in Entry entry, long frame)
    {
        if (entry.Kind == WaitKind.Posted)
        {
            return true;
        }

        if (frame < entry.NotBeforeFrame)
        {
            return false;
        }

        if (entry.Token.IsCancellationRequested)
        {
            return true;
        }

        return entry.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Until => entry.Condition!(),
            WaitKind.While => !entry.Condition!(),
            WaitKind.Deadline => time.Ticks >= entry.DeadlineTicks,
            WaitKind.WhenState => entry.StateCondition!(entry.State),
            _ => true,
        };
    }

    private void Run(in Entry entry)
    {
        if (entry.Kind == WaitKind.WhenState && entry.Token.IsCancellationRequested)
        {
            return;
        }

        try
        {
            if (entry.Callback is not null)
            {
                entry.Callback(entry.State);
            }
            else
            {
                entry.Continuation!();
            }
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            onError(ex);
        }
        catch (OperationCanceledException)
        {
            // A sequence whose object is gone ends quietly.
        }
    }

    internal struct Entry(WaitKind kind, Func<bool>? condition, long deadlineTicks, Action? continuation, CancellationToken token)
    {
        public readonly WaitKind Kind = kind;
        public readonly Func<bool>? Condition = condition;
        public readonly long DeadlineTicks = deadlineTicks;
        public readonly CancellationToken Token = token;
        public readonly Action? Continuation = continuation;
        public SendOrPostCallback? Callback;
        public Func<object?, bool>? StateCondition;
        public object? State;
        public long NotBeforeFrame;
        public bool Done;
    }
}
