using System.Diagnostics;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;

namespace Glazerun.Bench.Figures;

/// <summary>
/// A headless frame of the free-drive playground while the wheel car drives (full throttle, the wheel turned to
/// and fro), against a frame of the same playground with the car's four wheels switched off (the car rests on its
/// body): what the ray-cast wheels and CarScript cost. Also the bytes a frame allocates on the main thread (the
/// median frame: the pig barn's new pig every 4 s is a rare frame of its own).
/// </summary>
internal static class WheelCarFigure
{
    private const int WarmFrames = 120;
    private const int Frames = 600;

    public static int Run(BenchArgs args)
    {
        var rounds = args.Int("--rounds", 9);
        var time = new Paired();
        var bytes = new Paired();
        for (var round = 0; round <= rounds; round++)
        {
            var (driving, drivingBytes) = Frame(wheels: true);
            var (resting, restingBytes) = Frame(wheels: false);
            if (round > 0)
            {
                // The first round only warms the JIT.
                time.Add(driving, resting);
                bytes.Add(drivingBytes, restingBytes);
            }
        }

        time.Print("headless free-drive frame", "driving on four wheels", "the same, wheels switched off", "µs", "0.0");
        bytes.Print("bytes allocated by a free-drive frame (median frame)", "driving on four wheels", "the same, wheels switched off", "B", "0.0");
        return 0;
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Frame(bool wheels)
    {
        var host = GameBoot.Start("Scenes/FreeDrive");
        host.Step();
        if (!wheels)
        {
            foreach (var wheel in host.Runtime.ActiveScene.Find("Car")!.GetComponentsInChildren<WheelCollider>())
            {
                wheel.SceneObject.SetActive(false);
            }
        }

        var input = host.Runtime.Input;
        host.BeforeFrame = frame =>
        {
            input.SetKey(Key.Up, true);
            input.SetKey(Key.Right, frame % 240 < 60);
            input.SetKey(Key.Left, frame % 240 is >= 120 and < 180);
        };
        host.RunFrames(WarmFrames);
        var perFrame = new List<double>(Frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        var elapsed = clock.Elapsed.TotalMicroseconds;
        return (elapsed / Frames, Paired.Median(perFrame));
    }
}
