using System.Globalization;
using System.Numerics;
using Glazerun.Desktop.Solve;
using Glazerun.Platform.Physics;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Bytes one simulated solver run allocates on its thread, split into the stage's build from content (a run of no
/// frames) and its frames, against a bare Jitter2 <c>World.Step</c> over the same number of frames on the stage's
/// bodies. The simulator is warmed first, as the solver's threads are after their first run.
/// </summary>
internal static class SolveRunAllocationFigure
{
    private const float Step = 1f / 60f;

    public static int Run(BenchArgs args)
    {
        var scene = args.Value("--scene") ?? "Game003";
        var frames = args.Int("--frames", 600);
        var rounds = args.Int("--rounds", 3);
        var simulator = new StageSimulator(RepoPaths.Content, scene);
        var plan = SteeringPlan.Empty.Idle(frames);
        simulator.Run(plan, frames);
        var paired = new Paired();
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            simulator.Run(plan, 0);
            var build = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            var outcome = simulator.Run(plan, frames);
            var run = GC.GetAllocatedBytesForCurrentThread() - before;
            var perFrame = (run - build) / (double)Math.Max(1, outcome.Frame);
            var bare = BareStepBytes((int)outcome.Frame, scene);
            paired.Add(run, bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: build {build / 1024.0:0} KiB, {outcome.Frame} frames {(run - build) / 1024.0:0} KiB ({perFrame:0} B a frame), whole run {run / 1024.0:0} KiB; bare World.Step {bare / 1024.0:0} KiB"));
        }

        paired.Print($"bytes allocated by one simulated solver run ({scene}, {frames} frames)", "solver run", "bare Jitter2 World.Step over the same frames", "B", "0");
        return 0;
    }

    private static double BareStepBytes(int frames, string scene)
    {
        var host = GameBoot.Start(scene);
        var world = host.Runtime.GetSystem<PhysicsWorld>()!.Engine;
        var car = GameBoot.Car(host)!.SceneObject.GetComponent<Rigidbody>()!.Engine!;
        world.Step(Step, false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var p = (Vector3)car.Position;
            car.Position = p with { Z = p.Z - (13f * Step) };
            world.Step(Step, false);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
