using System.Diagnostics;
using System.Globalization;
using Glazerun.Desktop.Solve;

namespace Glazerun.Bench.Figures;

/// <summary>
/// How the solver scales with threads: one fixed search (a survey of random runs, then a beam search cut at a
/// fixed length of game) on one thread and then on N, each in a fresh process as the solve command runs, so that
/// the JIT's warm-up and the heap's growth count as they do there (the bench runs as the program does, without
/// profile-guided tiering). Prints, for each part and both, the 1-minute load when the process started, wall time,
/// CPU time per simulated run (all the process's threads: the JIT's and the collector's too), the share of the wall
/// time the collector paused the threads, the speed-up of N threads over one and the collections of each
/// generation. The work is the same at every thread count (the search is deterministic), so the figures compare;
/// the wall times depend on the machine's load, the CPU per run less so. <c>--runs</c>, <c>--seconds</c> and
/// <c>--beam</c> change the work, <c>--threads</c> the N.
/// </summary>
internal static class SolveScalingFigure
{
    public static int Run(BenchArgs args)
    {
        var scene = args.Value("--scene") ?? "Game033";
        var threads = args.Int("--threads", Environment.ProcessorCount);
        var survey = args.Int("--runs", 120);
        var seconds = args.Int("--seconds", 10);
        var beam = args.Int("--beam", 10);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene}: {survey} random runs, then a beam-{beam} search to {seconds} s of game; each thread count in a fresh process"));
        Console.WriteLine("  threads   load  part     runs   wall s   CPU s  CPU ms a run  GC pause  speed-up  gen0/1/2");
        var one = Phase(scene, 1, survey, seconds, beam);
        var many = Phase(scene, threads, survey, seconds, beam);
        Print(1, one, one);
        Print(threads, many, one);
        return 0;
    }

    /// <summary>The child's side: the search itself, timed in this process. Prints one line per part.</summary>
    public static int RunChild(BenchArgs args)
    {
        var scene = args.Value("--scene") ?? "Game033";
        // As the solve command runs them: one set of simulators and batch collection for both parts, the survey's
        // runs their whole length, the search cut at the given length of game.
        var settings = new SolverSettings { Beam = args.Int("--beam", 10), Threads = args.Int("--threads", 1) };
        var runs = args.Int("--runs", 120);
        var simulators = new SimulatorPool(RepoPaths.Content, scene);
        using var collection = new BatchCollection();

        var (wall, cpu, paused, collections) = Timed(() => new RandomDriveSurvey(simulators, settings).Run(runs));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"survey {runs} {wall:R} {cpu:R} {paused:R} {collections}"));

        var searched = 0;
        settings = settings with { MaxFrames = 60 * args.Int("--seconds", 10) };
        (wall, cpu, paused, collections) = Timed(() => searched = new StageSolver(simulators, settings).Solve().Runs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"search {searched} {wall:R} {cpu:R} {paused:R} {collections}"));
        return 0;
    }

    private static (double Wall, double Cpu, double Paused, string Collections) Timed(Action work)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var paused = GC.GetTotalPauseDuration();
        int[] counts = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var clock = Stopwatch.StartNew();
        work();
        var wall = clock.Elapsed.TotalSeconds;
        var collections = $"{GC.CollectionCount(0) - counts[0]}/{GC.CollectionCount(1) - counts[1]}/{GC.CollectionCount(2) - counts[2]}";
        return (wall, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds, (GC.GetTotalPauseDuration() - paused).TotalSeconds, collections);
    }

    private static PhaseResult Phase(string scene, int threads, int survey, int seconds, int beam)
    {
        var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];
        var start = new ProcessStartInfo(RepoPaths.Dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { RepoPaths.BenchDll, "solve-scaling-run", "--scene", scene, "--threads", Text(threads), "--runs", Text(survey), "--seconds", Text(seconds), "--beam", Text(beam) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the bench's child");
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        process.WaitForExit();
        if (process.ExitCode != 0 || lines.Length < 2)
        {
            throw new InvalidOperationException($"the {threads}-thread search exited with {process.ExitCode}");
        }

        return new PhaseResult(load, Part(lines[^2]), Part(lines[^1]));
    }

    private static PartResult Part(string line)
    {
        var f = line.Split(' ');
        return new PartResult(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), Number(f[2]), Number(f[3]), Number(f[4]), f[5]);
    }

    private static void Print(int threads, PhaseResult phase, PhaseResult one)
    {
        Row(threads, phase.Load, phase.Survey, one.Survey);
        Row(threads, phase.Load, phase.Search, one.Search);
        var whole = new PartResult("both", phase.Survey.Runs + phase.Search.Runs, phase.Survey.Wall + phase.Search.Wall, phase.Survey.Cpu + phase.Search.Cpu, phase.Survey.Paused + phase.Search.Paused, string.Empty);
        Row(threads, phase.Load, whole, whole with { Wall = one.Survey.Wall + one.Search.Wall });
    }

    private static void Row(int threads, string load, PartResult part, PartResult one) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {threads,7}  {load,5}  {part.Name,-6} {part.Runs,6} {part.Wall,8:0.00} {part.Cpu,7:0.0} {1000 * part.Cpu / part.Runs,13:0.0} {100 * part.Paused / part.Wall,9:0}% {one.Wall / part.Wall,8:0.00}×  {part.Collections}"));

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private sealed record PhaseResult(string Load, PartResult Survey, PartResult Search);

    private sealed record PartResult(string Name, int Runs, double Wall, double Cpu, double Paused, string Collections);
}
