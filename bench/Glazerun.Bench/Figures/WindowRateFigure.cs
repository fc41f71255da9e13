using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Glazerun.Desktop.Display;

namespace Glazerun.Bench.Figures;

/// <summary>
/// A stage played in the window, timed from outside: a short and a long run of the program (its <c>--report</c>
/// gives the frames drawn and the game time), and the difference between them, so start-up drops out. Prints the
/// draw rate (frames drawn per wall second) and the game's speed (game seconds per wall second, 1 when it keeps
/// to the wall clock). <c>--scene GameNNN</c> (default Game033), <c>--fps N</c> caps the draw rate (0: none),
/// <c>--program FILE</c> times another build (a program without <c>drawn</c> in its report drew one frame per
/// game frame), <c>--frames N</c> the long run's game frames (default 900, the short run a third of them).
/// </summary>
internal static class WindowRateFigure
{
    public static int Run(BenchArgs args)
    {
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"window-rate: {reason}");
            return 2;
        }

        var rounds = args.Int("--rounds", 2);
        var scene = args.Value("--scene") ?? "Game033";
        var fps = args.Value("--fps");
        var longFrames = args.Int("--frames", 900);
        var program = args.Value("--program");
        var data = Directory.CreateTempSubdirectory("glazerun-bench-");
        try
        {
            var file = program is null ? RepoPaths.Dotnet : Path.GetFullPath(program);
            List<string> common = ["--scene", scene, "--mute", "--report", "--data-dir", data.FullName];
            if (fps is not null)
            {
                common.AddRange(["--fps", fps]);
            }

            var draws = new List<double>();
            var speeds = new List<double>();
            for (var i = 0; i < rounds; i++)
            {
                var shortRun = Time(file, program, common, longFrames / 3);
                var longRun = Time(file, program, common, longFrames);
                var wall = longRun.Wall - shortRun.Wall;
                draws.Add((longRun.Drawn - shortRun.Drawn) / wall);
                speeds.Add((longRun.GameTime - shortRun.GameTime) / wall);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {i + 1}: {draws[^1]:0.0} frames drawn a second, game {speeds[^1]:0.000}× the wall clock ({longRun.Drawn - shortRun.Drawn} frames in {wall:0.00} s)"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} in the window{(fps is null ? string.Empty : $" at --fps {fps}")}: {Paired.Median(draws):0.0} frames drawn a second, game time {Paired.Median(speeds):0.000}× the wall clock (medians of {rounds} rounds)"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (double Wall, long Drawn, double GameTime) Time(string file, string? program, List<string> common, int frames)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (program is null)
        {
            start.ArgumentList.Add(RepoPaths.DesktopDll);
        }

        foreach (var arg in common)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {file}");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var report = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var wall = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} exited with {process.ExitCode}");
        }

        using var json = JsonDocument.Parse(report);
        var root = json.RootElement;
        var frame = root.GetProperty("frame").GetInt64();
        var drawn = root.TryGetProperty("drawn", out var d) ? d.GetInt64() : frame;
        return (wall, drawn, root.GetProperty("time").GetDouble());
    }
}
