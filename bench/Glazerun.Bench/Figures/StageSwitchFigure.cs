using System.Diagnostics;
using Glazerun.Platform.Hosting;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Result → Next, headless: from the director's request to the end of the new stage's first frame (the frame that
/// unloads the old stage, builds the new one and starts it), against a steady frame of the stage before. Each round
/// is a fresh run of the game (its own content loader) on Game000 going to Game001, then a retry of Game001 in
/// the same run. The first round only warms the JIT.
/// </summary>
internal static class StageSwitchFigure
{
    private const int SteadyFrames = 60;

    public static int Run(BenchArgs args)
    {
        if (args.Flag("--window"))
        {
            return WindowSwitchFigure.Run(args);
        }

        var rounds = args.Int("--rounds", 9);
        var next = new Paired();
        var retry = new Paired();
        for (var round = 0; round <= rounds; round++)
        {
            var host = GameBoot.Start("Game000");
            GameBoot.UntilPlaying(host);
            var steady = Steady(host);
            var toNext = Switch(host, static d => d.LoadNextGameScene());
            GameBoot.UntilPlaying(host);
            var steadyNext = Steady(host);
            var toRetry = Switch(host, static d => d.LoadNowScene());
            if (round > 0)
            {
                next.Add(toNext, steady);
                retry.Add(toRetry, steadyNext);
            }
        }

        next.Print("result → Next (Game000 → Game001), request to the new stage's first frame", "switch frame", "steady frame before it", "ms");
        retry.Print("retry (Game001 again, in the same run)", "switch frame", "steady frame before it", "ms");
        return 0;
    }

    private static double Steady(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        host.RunFrames(SteadyFrames);
        return clock.Elapsed.TotalMilliseconds / SteadyFrames;
    }

    private static double Switch(HeadlessHost host, Action<GodSceneManager> request)
    {
        var clock = Stopwatch.StartNew();
        using (host.Runtime.Enter())
        {
            request(GodSceneManager.Instance!);
        }

        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }
}
