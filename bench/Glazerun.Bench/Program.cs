using BenchmarkDotNet.Running;
using Glazerun.Bench.Figures;

namespace Glazerun.Bench;

internal static class Program
{
    // The figures of the speed table, each one command (game, baseline, ratio of paired rounds):
    //   startup [--sound]   first title frame against a bare Raylib-cs window (needs a display)
    //   play-command        the README's play command to the first frame against the built program (needs a display)
    //   stage-frame         a headless Game002 frame against Jitter2's bare World.Step on the same bodies
    //   hazard-frame        a headless HazardRoad frame with 200 pigs hopping against the bare World.Step, and its bytes
    //   stage-switch        result → Next and retry: request to the new stage's first frame, headless
    //   pickup-alloc        bytes allocated on a donut pickup against a frame without one
    //   unload              unloading a scene of 20 000 objects against twice 10 000
    //   wheel-car           a free-drive frame driving on four wheels against the same with the wheels off; bytes per frame
    //   window-rate         a stage in the window: frames drawn a second and game time against the wall clock (needs a display)
    //   ghost-frame [--window]  a Game005 frame with its best run's ghost against the same run with the ghost off; bytes per frame
    //   solve-alloc [--scene S]  bytes one simulated solver run allocates (build and frames) against a bare World.Step over its frames
    //   solve-gc [--scene S]     a fixed search with the solve command's batch collection against the default mode: collections, bytes, pauses
    //   solve-scaling [--scene S] [--threads N]  a fixed search on one thread, then on N, each in a fresh process: wall, CPU a run, speed-up
    // dotnet run -c Release --project bench/Glazerun.Bench -- --filter '*FrameBench*'
    // dotnet run -c Release --project bench/Glazerun.Bench -- draw --frames 300   (needs a display)
    // dotnet run -c Release --project bench/Glazerun.Bench -- draw-stage --scene Game033   (a stage's frame and vertices against as many bare lit boxes; needs a display)
    // dotnet run -c Release --project bench/Glazerun.Bench -- stages                (each stage's replay against real time, one thread)
    private static int Main(string[] args)
    {
        var rest = new BenchArgs(args.Length > 0 ? args[1..] : []);
        switch (args.Length > 0 ? args[0] : string.Empty)
        {
            case "draw": return DrawBench.Run(args[1..]);
            case "draw-stage": return StageDrawBench.Run(rest);
            case "bare-window": return BareWindow.Run();
            case "startup": return StartupFigure.Run(rest);
            case "play-command": return PlayCommandFigure.Run(args[1..], rest);
            case "stage-frame": return StageFrameFigure.Run(rest);
            case "hazard-frame": return HazardFrameFigure.Run(rest);
            case "stage-switch": return StageSwitchFigure.Run(rest);
            case "pickup-alloc": return PickupAllocationFigure.Run(rest);
            case "unload": return UnloadFigure.Run(rest);
            case "wheel-car": return WheelCarFigure.Run(rest);
            case "window-rate": return WindowRateFigure.Run(rest);
            case "ghost-frame": return GhostFrameFigure.Run(rest);
            case "solve-gc": return SolveCollectionFigure.Run(rest);
            case "solve-alloc": return SolveRunAllocationFigure.Run(rest);
            case "solve-scaling": return SolveScalingFigure.Run(rest);
            case "solve-scaling-run": return SolveScalingFigure.RunChild(rest);
            case "stages": return StageSpeedBench.Run(args[1..]);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
