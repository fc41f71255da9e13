namespace Glazerun.Platform.Streams;

/// <summary>
/// A <see cref="TimeProvider"/> on game time: timers fire on the main thread, in due order, when the update phase
/// advances game time past them. Pausing the game (time scale 0) pauses them too.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly GameTime time;
    private readonly Action<Exception> onError;
    private readonly List<GameTimer> timers = new();
    private readonly object gate = new();
    private readonly List<GameTimer> created = new();

    internal GameTimeProvider(GameTime time, Action<Exception> onError)
    {
        this.time = time;
        this.onError = onError;
    }

    public override long TimestampFrequency => GameTime.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public int ActiveTimerCount
    {
        get
        {
            var count = 0;
            lock (gate)
            {
                for (var i = 0; i < created.Count; i++)
                {
                    if (created[i].Armed)
                    {
                        count++;
                    }
                }
            }

            for (var i = 0; i < timers.Count; i++)
            {
                if (timers[i].Armed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public override long GetTimestamp() => time.Ticks;

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(time.Ticks * TimeSpan.TicksPerSecond / GameTime.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        // Timers may be made on a producer's thread; they join the list at the next advance.
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (gate)
        {
            created.Add(timer);
        }

        return timer;
    }

    internal static long ToTicks(TimeSpan span) =>
        span == Timeout.InfiniteTimeSpan ? -1 : Math.Max(0, (long)Math.Round(span.Ticks * (double)GameTime.TicksPerSecond / TimeSpan.TicksPerSecond));

    /// <summary>
    /// Fires every timer due by now, earliest first (equal times in the order they were armed); a periodic timer
    /// may fire several times. A timer armed by a callback waits for the next frame, so a callback can never keep
    /// this loop going.
    /// </summary>
    internal void Advance()
    {
        lock (gate)
        {
            timers.AddRange(created);
            created.Clear();
        }

        var now = time.Ticks;
        var armedBefore = Interlocked.Read(ref armSequence);
        while (true)
        {
            GameTimer? next = null;
            for (var i = 0; i < timers.Count; i++)
            {
                var t = timers[i];
                if (t.Armed && t.ArmedAt <= armedBefore && t.DueAt <= now
                    && (next is null || t.DueAt < next.DueAt || (t.DueAt == next.DueAt && t.ArmedAt < next.ArmedAt)))
                {
                    next = t;
                }
            }

            if (next is null)
            {
                break;
            }

            next.Fire(onError);
        }

        timers.RemoveAll(static t => t.Disposed);
    }

    internal long Now => time.Ticks;

    private long armSequence;

    internal long NextArmSequence() => Interlocked.Increment(ref armSequence);

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private long periodTicks;

        public long DueAt { get; private set; }

        public long ArmedAt { get; private set; }

        public bool Armed { get; private set; }

        public bool Disposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed)
            {
                return false;
            }

            var due = ToTicks(dueTime);
            var periodSpan = ToTicks(period);
            // A period shorter than one game tick still repeats, once a tick.
            periodTicks = period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan ? Math.Max(1, periodSpan) : 0;
            Armed = due >= 0;
            DueAt = owner.Now + Math.Max(0, due);
            ArmedAt = owner.NextArmSequence();
            return true;
        }

        public void Fire(Action<Exception> onError)
        {
            if (periodTicks > 0)
            {
                DueAt += periodTicks;
            }
            else
            {
                Armed = false;
            }

            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }

        public void Dispose()
        {
            Disposed = true;
            Armed = false;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
