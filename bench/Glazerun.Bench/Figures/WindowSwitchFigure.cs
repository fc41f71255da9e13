using System.Diagnostics;
using Glazerun.Desktop.Display;
using Glazerun.Desktop.Hosting;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Result → Next and retry in the window: the whole frame (game, drawing, buffer swap, frame pacing) in which a new
/// stage is built and first drawn, against the median frame of the same run. The stages are switched every 90
/// frames, alternately to the next stage and again to the same one; the first switch warms up and is not counted.
/// Usage: <c>stage-switch --window [--rounds N]</c>; needs a display.
/// </summary>
internal static class WindowSwitchFigure
{
    private const int Every = 90;

    public static int Run(BenchArgs args)
    {
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"stage-switch --window: {reason}");
            return 2;
        }

        var rounds = args.Int("--rounds", 6);
        var host = GameBoot.Start("Game000");
        var runtime = host.Runtime;
        var clock = Stopwatch.StartNew();
        var stamps = new List<double>();
        var switches = new List<int>();
        var exit = DesktopHost.Run(runtime, new DesktopHostOptions
        {
            FrameLimit = Every * (rounds + 2),
            FixedFrameDelta = 1.0 / 60.0,
            ReadHardwareInput = false,
            PauseOnBlur = false,
            BeforeFrame = frame =>
            {
                stamps.Add(clock.Elapsed.TotalMilliseconds);
                if (frame % Every == 0)
                {
                    using (runtime.Enter())
                    {
                        if (switches.Count % 2 == 0)
                        {
                            GodSceneManager.Instance!.LoadNextGameScene();
                        }
                        else
                        {
                            GodSceneManager.Instance!.LoadNowScene();
                        }
                    }

                    switches.Add(stamps.Count - 1);
                }
            },
            Log = TextWriter.Null,
        });
        if (exit != 0)
        {
            Console.Error.WriteLine($"stage-switch --window: the window run ended with {exit}");
            return exit;
        }

        var frames = new List<double>();
        for (var i = 1; i < stamps.Count; i++)
        {
            frames.Add(stamps[i] - stamps[i - 1]);
        }

        var steadyFrames = new List<double>();
        for (var i = Every / 2; i < frames.Count; i++)
        {
            if (!switches.Contains(i))
            {
                steadyFrames.Add(frames[i]);
            }
        }

        var steady = Paired.Median(steadyFrames);
        var paired = new Paired();
        for (var k = 1; k < switches.Count; k++)
        {
            if (switches[k] < frames.Count)
            {
                paired.Add(frames[switches[k]], steady);
            }
        }

        paired.Print("stage switch in the window (Game000 → Game001 → Game001 …), the whole frame that builds and first draws the new stage", "switch frame", "median frame of the run", "ms");
        return 0;
    }
}
