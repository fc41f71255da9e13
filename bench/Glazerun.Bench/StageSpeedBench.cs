/*
 * Reads the stage list from the game's content, pairs each stage with its replay file and times a
 * headless run of it. Run prints a line per stage and sums game and wall seconds for the closing
 * line; PlayOnce builds a fresh runtime for each run, so the timed one includes set-up and boot as
 * well as the frames.
 */
using System.Diagnostics;
using System.Globalization;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;

namespace Glazerun.Bench;

/// <summary>
/// Every catalogue stage played headless from its solver replay, one after another on this thread, each twice (the
/// first warms up): game seconds played against wall seconds taken, from the stage's boot to the replay's end.
/// </summary>
internal static class StageSpeedBench
{
    public static int Run(string[] args)
    {
        // The first argument is the folder that holds content and tests; without it, the current
        // directory must be that folder.
        var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
        var contentRoot = Path.Combine(root, "content");
        var replays = Path.Combine(root, "tests", "Glazerun.Tests", "Replays");
        var game = typeof(GodSceneManager).Assembly;
        var catalogue = new YamlContent(contentRoot, [game]).LoadAsset<SceneData>("SceneData").GameSceneList;
        double played = 0, taken = 0;
        foreach (var entry in catalogue)
        {
            var stage = entry.SceneName;
            var file = Path.Combine(replays, stage + ".replay");
            if (!File.Exists(file))
            {
                Console.WriteLine($"{stage}: no replay");
                continue;
            }

            var events = ReplayParser.Parse(File.ReadAllText(file), file);
            // Runs 120 frames past the last event, two seconds at 60 a second: a last event at
            // frame 600 gives 720 frames, or 12 s of game. A replay without events still gets 60.
            var frames = events.Count == 0 ? 60 : events[^1].Frame + 120;
            PlayOnce(contentRoot, game, stage, events, frames);
            var clock = Stopwatch.StartNew();
            PlayOnce(contentRoot, game, stage, events, frames);
            var wall = clock.Elapsed.TotalSeconds;
            var seconds = frames / 60.0;
            played += seconds;
            taken += wall;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{stage}: {frames} frames, {seconds:0.0} s of game in {wall * 1000:0} ms: {seconds / wall:0}x real time"));
        }

        // The ratio of the sums, not the mean of the stages' ratios, so longer stages weigh more.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all stages: {played:0} s of game in {taken:0.00} s: {played / taken:0}x real time on one thread"));
        return 0;
    }

    private static void PlayOnce(string contentRoot, System.Reflection.Assembly game, string stage, IReadOnlyList<ReplayEvent> events, long frames)
    {
        var runtime = new GameRuntime(new RuntimeOptions { Content = new YamlContent(contentRoot, [game]), GameAssemblies = [game], LogWriter = TextWriter.Null });
        RuntimeSystems.Install(runtime);
        var host = new HeadlessHost(runtime);
        var driver = new ReplayDriver(events, runtime, static _ => { });
        // Hooked up before the first step, so the replay's input is applied ahead of each frame it
        // belongs to.
        host.BeforeFrame = driver.Apply;
        runtime.Boot(stage);
        for (long i = 0; i < frames; i++)
        {
            host.Step();
        }
    }
}
