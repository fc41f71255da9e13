using System.Diagnostics;
using Glazerun.BestRun;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Raylib_cs;

namespace Glazerun.Bench.Figures;

/// <summary>
/// A Game005 frame with the ghost car of its best run driving beside the player's car, against a frame of the same
/// run with the ghost switched off: what recording the run and driving and drawing the ghost cost. Both play the
/// stage's solver replay from the stage's start, after a first run of it was kept as the best; from frame 300 on,
/// <c>--frames N</c> frames are timed (headless 2100, in the window 600). Headless: the game frame, and the bytes the
/// median frame allocates. With <c>--window</c>: the game frame plus drawing it in a 1280×720 window (no frame
/// pacing), which needs a display.
/// </summary>
internal static class GhostFrameFigure
{
    private const string Stage = "Game005";
    private const int FirstTimed = 300;

    public static int Run(BenchArgs args)
    {
        var window = args.Flag("--window");
        if (window && !DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"ghost-frame --window: {reason}");
            return 2;
        }

        var rounds = args.Int("--rounds", window ? 3 : 7);
        var timed = args.Int("--frames", window ? 600 : 2100);
        var replay = ReplayFile.Read(Path.Combine(RepoPaths.Root, "tests", "Glazerun.Tests", "Replays", Stage + ".replay"));
        var time = new Paired();
        var bytes = new Paired();
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(1280, 720, "Glazerun ghost bench");
            Raylib.SetTargetFPS(0);
        }

        try
        {
            for (var round = 0; round <= rounds; round++)
            {
                var (withGhost, withBytes) = Frame(replay, ghost: true, window, timed);
                var (without, withoutBytes) = Frame(replay, ghost: false, window, timed);
                if (round > 0)
                {
                    // The first round only warms the JIT.
                    time.Add(withGhost, without);
                    bytes.Add(withBytes, withoutBytes);
                }
            }
        }
        finally
        {
            if (window)
            {
                Raylib.CloseWindow();
            }
        }

        var where = window ? "window frame (game and drawing)" : "headless frame";
        time.Print($"{Stage} {where}", "with the best run's ghost", "the same run, ghost off", "µs", "0.0");
        if (!window)
        {
            bytes.Print($"bytes allocated by a {Stage} frame (median frame)", "with the best run's ghost", "the same run, ghost off", "B", "0.0");
        }

        return 0;
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Frame(IReadOnlyList<ReplayEvent> replay, bool ghost, bool window, int timedFrames)
    {
        var lastTimed = FirstTimed + timedFrames - 1;
        var host = GameBoot.Start(Stage);
        var runtime = host.Runtime;
        var director = Director(host);
        Play(host, replay, (int)replay[^1].Frame + 60);
        if (director.KeptRuns.Find(Stage) is null)
        {
            throw new InvalidOperationException($"{Stage}'s solver replay left no kept run");
        }

        director.IsGhostShown = ghost;
        using (runtime.Enter())
        {
            director.LoadNowScene();
        }

        Renderer? renderer = window ? new Renderer(runtime, null, TextWriter.Null, fontPath: null) : null;
        try
        {
            var offset = host.NextFrame - 1;
            var driver = new ReplayDriver(replay, runtime, _ => { });
            host.BeforeFrame = frame => driver.Apply(frame - offset);
            var perFrame = new List<double>(timedFrames);
            var clock = new Stopwatch();
            for (var frame = 1; frame <= lastTimed; frame++)
            {
                var timed = frame >= FirstTimed;
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (timed)
                {
                    clock.Start();
                }

                host.Step();
                if (renderer is not null)
                {
                    Raylib.BeginDrawing();
                    renderer.Draw();
                    Raylib.EndDrawing();
                }

                if (timed)
                {
                    clock.Stop();
                    perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
            }

            if (ghost && runtime.FindWithTag("GameManager")?.GetComponent<StageRecorder>()?.Ghost is null)
            {
                throw new InvalidOperationException("the stage drove no ghost");
            }

            return (clock.Elapsed.TotalMicroseconds / perFrame.Count, Paired.Median(perFrame));
        }
        finally
        {
            renderer?.Dispose();
        }
    }

    private static void Play(HeadlessHost host, IReadOnlyList<ReplayEvent> replay, int frames)
    {
        var driver = new ReplayDriver(replay, host.Runtime, _ => { });
        host.BeforeFrame = driver.Apply;
        host.RunFrames(frames);
        host.BeforeFrame = null;
    }

    private static GodSceneManager Director(HeadlessHost host)
    {
        using var scope = host.Runtime.Enter();
        return GodSceneManager.Instance ?? throw new InvalidOperationException("no director");
    }
}
