using R3;

namespace Glazerun.Platform.Streams;

/// <summary>
/// Installs R3's process-wide defaults once. R3 keeps one default frame and time provider per process, while a
/// test process runs many game runtimes on many threads; so the defaults route each call to the runtime of the
/// calling thread.
/// </summary>
internal static class RuntimeStreams
{
    private static int installed;

    public static void EnsureInstalled()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }

        ObservableSystem.DefaultFrameProvider = new RoutingFrameProvider();
        ObservableSystem.DefaultTimeProvider = new RoutingTimeProvider();
        ObservableSystem.RegisterUnhandledExceptionHandler(static ex =>
        {
            var runtime = GameRuntime.Current;
            if (runtime is null)
            {
                Console.Error.WriteLine($"[error] unhandled stream error: {ex}");
            }
            else
            {
                runtime.Log.Error($"a stream subscriber failed: {ex}");
            }
        });
    }

    private static GameRuntime Require() =>
        GameRuntime.Current ?? throw new InvalidOperationException("R3 streams were used on a thread that runs no game runtime.");

    private sealed class RoutingFrameProvider : FrameProvider
    {
        public override long GetFrameCount() => GameRuntime.Current?.Frames.GetFrameCount() ?? 0;

        public override void Register(IFrameRunnerWorkItem callback) => Require().Frames.Register(callback);
    }

    private sealed class RoutingTimeProvider : TimeProvider
    {
        public override long TimestampFrequency => GameTime.TicksPerSecond;

        public override long GetTimestamp() => Require().Timers.GetTimestamp();

        public override DateTimeOffset GetUtcNow() => Require().Timers.GetUtcNow();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            Require().Timers.CreateTimer(callback, state, dueTime, period);
    }
}
