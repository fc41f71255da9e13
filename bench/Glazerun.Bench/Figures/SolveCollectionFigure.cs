using System.Diagnostics;
using System.Globalization;
using Glazerun.Desktop.Solve;

namespace Glazerun.Bench.Figures;

/// <summary>
/// One fixed search (a stage, beam 4, 4 threads) with the solve command's non-concurrent collection against the
/// same search in the process's default mode: collections of each generation, bytes allocated, time paused for
/// collection and wall time. The counts and bytes do not depend on the machine's load; the times do.
/// </summary>
internal static class SolveCollectionFigure
{
    public static int Run(BenchArgs args)
    {
        var scene = args.Value("--scene") ?? "Game003";
        var settings = new SolverSettings { Beam = args.Int("--beam", 4), Threads = args.Int("--threads", 4) };
        var paired = new Paired();
        for (var round = 0; round < args.Int("--rounds", 1); round++)
        {
            double batch;
            using (new BatchCollection())
            {
                batch = Search(scene, settings, "batch (solve command)");
            }

            paired.Add(batch, Search(scene, settings, "default mode"));
        }

        paired.Print($"wall time of a {scene} search, beam {settings.Beam}, {settings.Threads} threads", "batch collection", "default collection", "s", "0.0");
        return 0;
    }

    private static double Search(string scene, SolverSettings settings, string mode)
    {
        GC.Collect();
        var counts = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var paused = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        var result = new StageSolver(RepoPaths.Content, scene, settings).Solve();
        var wall = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {mode}: {result.Runs} runs, {result.Outcome?.Result} {result.Outcome?.Donuts} donuts frame {result.Outcome?.Frame}; gen0 {GC.CollectionCount(0) - counts[0]}, gen1 {GC.CollectionCount(1) - counts[1]}, gen2 {GC.CollectionCount(2) - counts[2]}; {allocated / 1048576.0:0} MiB allocated ({allocated / (double)result.Runs / 1024:0} KiB a run); paused {(GC.GetTotalPauseDuration() - paused).TotalSeconds:0.0} s of {wall:0.0} s wall"));
        return wall;
    }
}
