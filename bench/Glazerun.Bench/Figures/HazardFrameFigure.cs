using System.Diagnostics;
using System.Numerics;
using Glazerun.Hazards;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Physics;

namespace Glazerun.Bench.Figures;

/// <summary>
/// A headless HazardRoad frame with 200 more pigs hopping on the road (Pig templates woken at once, hopping at the
/// car's start in four lanes beside the car's), against Jitter2's bare <c>World.Step</c> on the same bodies, where
/// the loop itself sends each landed pig up again as the game does (so that both sides fly the same pigs); and the
/// managed bytes the main thread allocates in each game frame. Each round boots the road twice, once for each side.
/// </summary>
internal static class HazardFrameFigure
{
    private const string Road = "HazardRoad";
    private const int Pigs = 200;
    private const int WarmFrames = 120;
    private const int Frames = 240;
    private const float Step = 0.02f;
    private static readonly float[] Lanes = [-3.2f, -2f, 2f, 3.2f];

    public static int Run(BenchArgs args)
    {
        var rounds = args.Int("--rounds", 9);
        var time = new Paired();
        var bytes = new List<double>();
        for (var round = 0; round <= rounds; round++)
        {
            var (frame, allocated, frames) = GameFrame();
            var step = BareStep(frames);
            if (round > 0)
            {
                // The first round only warms the JIT.
                time.Add(frame, step);
                bytes.AddRange(allocated);
            }
        }

        time.Print($"headless {Road} frame with {Pigs} pigs hopping", "game frame", "bare Jitter2 World.Step", "µs", "0.0");
        bytes.Sort();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  managed bytes per frame: median {Paired.Median(bytes):0}, mean {bytes.Average():0.0}, max {bytes[^1]:0} over {bytes.Count} frames"));
        return 0;
    }

    /// <summary>The road with the car driving and the extra pigs hopping, ready to be measured.</summary>
    private static HeadlessHost Prepare()
    {
        var host = GameBoot.Start(Road);
        GameBoot.UntilPlaying(host);
        using (host.Runtime.Enter())
        {
            for (var i = 0; i < Pigs; i++)
            {
                var pig = host.Runtime.Instantiate("Pig")!;
                pig.Transform.Position = new Vector3(Lanes[i % Lanes.Length], 0, -60f - (i / Lanes.Length * 6f));
                pig.GetComponent<NearByPig>()!.Immediately = true;
            }
        }

        host.RunFrames(WarmFrames);
        return host;
    }

    private static List<SceneObject> AllPigs(GameRuntime runtime)
    {
        var found = new List<NearByPig>();
        var scene = runtime.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(found);
        }

        return found.Where(static p => p.SceneObject.Name == "Pig" && p.Transform.Parent is null && p.Immediately).Select(static p => p.SceneObject).ToList();
    }

    private static (double MicrosPerFrame, List<double> Bytes, int Frames) GameFrame()
    {
        var host = Prepare();
        var bytes = new List<double>(Frames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return (clock.Elapsed.TotalMicroseconds / Frames, bytes, Frames);
    }

    private static double BareStep(int frames)
    {
        var host = Prepare();
        var world = host.Runtime.GetSystem<PhysicsWorld>()!.Engine;
        var car = GameBoot.Car(host)!.SceneObject.GetComponent<Rigidbody>()!.Engine!;
        var pigs = new List<Jitter2.Dynamics.RigidBody>();
        foreach (var pig in AllPigs(host.Runtime))
        {
            pigs.Add(pig.GetComponent<Rigidbody>()!.Engine!);
        }

        const float speed = 6.5f;
        var hop = new Jitter2.LinearMath.JVector(0, 5, 5);
        var steps = Math.Max(1, frames * 5 / 6);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            var p = (Vector3)car.Position;
            car.Position = p with { Z = p.Z - (speed * Step) };
            world.Step(Step, false);
            for (var j = 0; j < pigs.Count; j++)
            {
                var pig = pigs[j];
                if (pig.Velocity.Y <= 0f && pig.Position.Y < 0.02f)
                {
                    pig.Velocity = hop;
                }
            }
        }

        return clock.Elapsed.TotalMicroseconds / frames;
    }
}
