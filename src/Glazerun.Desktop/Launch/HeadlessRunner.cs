using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Launch;

/// <summary>Runs the game with no window on the fixed clock: the same options and replay give the same run every time.</summary>
internal static class HeadlessRunner
{
    /// <summary>Frames run without <c>--frames</c> and without a replay: one second of game.</summary>
    public const int DefaultFrames = 60;

    /// <summary>Frames run after the last replay event when <c>--frames</c> is not given.</summary>
    public const int ReplayTailFrames = 120;

    /// <summary>The fixed clock of headless runs; the window runs the same ticks on the wall clock.</summary>
    public const double FrameDelta = HeadlessHost.DefaultFrameDelta;

    public static int Run(GameRuntime runtime, LaunchOptions options, IReadOnlyList<ReplayEvent>? replay, TextWriter output, TextWriter error, StopSignals stop)
    {
        var host = new HeadlessHost(runtime);
        ReplayDriver? driver = null;
        if (replay is not null)
        {
            driver = new ReplayDriver(replay, runtime, line => error.WriteLine($"glazerun: {line}"));
            host.BeforeFrame = driver.Apply;
        }

        var recorder = options.Record is null ? null : new InputRecorder();
        if (recorder is not null)
        {
            var feed = host.BeforeFrame;
            host.BeforeFrame = frame =>
            {
                feed?.Invoke(frame);
                recorder.Capture(frame, runtime.Input);
            };
        }

        var frames = options.Frames > 0 ? options.Frames : driver is null ? DefaultFrames : driver.LastFrame + ReplayTailFrames;
        // A stop signal ends the run between two frames, so the recording and the save are whole.
        for (long i = 0; i < frames && !stop.Requested && !runtime.QuitRequested; i++)
        {
            host.Step();
        }

        var recorded = recorder?.Save(options.Record!, error) ?? true;
        if (options.Report)
        {
            output.WriteLine(RunReport.Build(runtime));
        }

        return stop.Requested ? stop.ExitCode : recorded ? 0 : 1;
    }
}
