/*
 * Builds a scene in code, boots it in a headless host and measures a single host step. Setup
 * creates the objects and runs ten frames first, so neither is part of the measured time.
 */
using BenchmarkDotNet.Attributes;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;

namespace Glazerun.Bench;

/// <summary>One steady frame of 500 objects that each run an Update: the runtime's own per-frame cost.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost host = null!;

    [Params(500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var count = Objects;
        var content = new CodeContent().Scene("Bench", (runtime, _) =>
        {
            for (var i = 0; i < count; i++)
            {
                var o = runtime.CreateStagedObject("Spinner " + i);
                o.AddComponent(new Spinner());
            }
        });
        host = new HeadlessHost(new GameRuntime(new RuntimeOptions { Content = content }));
        host.Boot("Bench");
        host.RunFrames(10);
    }

    [Benchmark]
    public void SteadyFrame() => host.Step();

    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            // The position is read, changed and assigned back, so each object costs one transform
            // read and one write a frame.
            var p = Transform.LocalPosition;
            p.X += Time.DeltaTime;
            Transform.LocalPosition = p;
        }
    }
}
