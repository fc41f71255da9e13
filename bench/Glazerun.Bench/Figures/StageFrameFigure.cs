using System.Diagnostics;
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Bench.Figures;

/// <summary>
/// A headless Game002 frame while the car drives, against Jitter2's bare <c>World.Step</c> on the same bodies (the
/// stage booted the same way to the same moment, the car's body moved forward by hand as the game moves it).
/// Each round boots the stage twice, once for each side.
/// </summary>
internal static class StageFrameFigure
{
    private const string Stage = "Game002";
    private const int MaxFrames = 240;
    private const float Step = 0.02f;

    public static int Run(BenchArgs args)
    {
        var rounds = args.Int("--rounds", 9);
        var paired = new Paired();
        for (var round = 0; round <= rounds; round++)
        {
            var (frame, frames) = GameFrame();
            var step = BareStep(frames);
            if (round > 0)
            {
                // The first round only warms the JIT.
                paired.Add(frame, step);
            }
        }

        paired.Print($"headless {Stage} frame while driving", "game frame", "bare Jitter2 World.Step", "µs", "0.0");
        return 0;
    }

    private static (double MicrosPerFrame, int Frames) GameFrame()
    {
        var host = GameBoot.Start(Stage);
        GameBoot.UntilPlaying(host);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (frames < MaxFrames && GameBoot.Playing(host))
        {
            host.Step();
            frames++;
        }

        return (clock.Elapsed.TotalMicroseconds / frames, frames);
    }

    private static double BareStep(int frames)
    {
        var host = GameBoot.Start(Stage);
        GameBoot.UntilPlaying(host);
        var world = host.Runtime.GetSystem<PhysicsWorld>()!.Engine;
        var car = GameBoot.Car(host)!.SceneObject.GetComponent<Rigidbody>()!.Engine!;
        var speed = 13f;
        var steps = Math.Max(1, frames * 5 / 6);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            var p = (Vector3)car.Position;
            car.Position = p with { Z = p.Z - (speed * Step) };
            world.Step(Step, false);
        }

        return clock.Elapsed.TotalMicroseconds / steps;
    }
}
