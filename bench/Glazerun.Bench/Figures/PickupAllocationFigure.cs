/*
 * Replays a stage and measures what each step allocates on the calling thread, sorting frames by
 * whether the car's donut subject fired during them. Run parses the replay once, calls Play on a
 * freshly booted game for each round, and feeds the two medians to Paired, which prints them with
 * their ratio.
 */
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using R3;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Bytes allocated on the main thread by a frame in which the car picks up a donut, against a frame of the same
/// run without one: Game000 played from its clearing replay, after one warm-up run of the same replay.
/// </summary>
internal static class PickupAllocationFigure
{
    private const int Frames = 2400;

    public static int Run(BenchArgs args)
    {
        var replay = Path.Combine(RepoPaths.Root, "tests", "Glazerun.Tests", "Replays", "Game000-clear.replay");
        var events = ReplayParser.Parse(File.ReadAllText(replay), replay);
        var rounds = args.Int("--rounds", 3);
        var paired = new Paired();
        // The <= gives one extra round: round 0 is played in full but not recorded.
        for (var round = 0; round <= rounds; round++)
        {
            var (pickup, steady, count, mean) = Play(events);
            if (round > 0)
            {
                paired.Add(pickup, steady);
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  round {round}: {count} pickups, {mean:0} B per pickup frame on average"));
            }
        }

        paired.Print("bytes allocated on a donut pickup (Game000, clearing replay)", "frame with a pickup (median)", "frame while driving, no pickup (median)", "B", "0");
        return 0;
    }

    private static (double Pickup, double Steady, int Count, double Mean) Play(IReadOnlyList<ReplayEvent> events)
    {
        var host = GameBoot.Start("Game000");
        var driver = new ReplayDriver(events, host.Runtime, static _ => { });
        host.BeforeFrame = driver.Apply;
        // The replay must be attached before this call, which already steps the game; the frames
        // up to driving are not measured.
        GameBoot.UntilPlaying(host);
        var car = GameBoot.Car(host)!;
        var picked = 0;
        // A frame counts once however many donuts it brings: picked going from 3 to 5 adds one
        // pickup entry.
        using var subscription = car.OnGetDonutsSubject.Subscribe(_ => picked++);
        var pickups = new List<double>();
        var steady = new List<double>();
        for (var i = 0; i < Frames && GameBoot.Playing(host); i++)
        {
            var before = picked;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            (picked > before ? pickups : steady).Add(used);
        }

        // Without any pickup the median is NaN, while the mean is given as 0.
        return (Paired.Median(pickups), Paired.Median(steady), pickups.Count, pickups.Count == 0 ? 0 : pickups.Average());
    }
}
