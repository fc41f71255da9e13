using System.Diagnostics;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Unloading a scene of N root objects, each with a behaviour that updates (and with <c>--colliders</c> a box
/// collider, so every object also has a body in the physics world),
/// against twice the time of unloading N/2: a ratio of 1 is linear, above 1 grows faster than linear.
/// </summary>
internal static class UnloadFigure
{
    public static int Run(BenchArgs args)
    {
        var objects = args.Int("--objects", 20000);
        var rounds = args.Int("--rounds", 5);
        var colliders = args.Flag("--colliders");
        var paired = new Paired();
        for (var round = 0; round <= rounds; round++)
        {
            var full = Unload(objects, colliders);
            var half = Unload(objects / 2, colliders);
            if (round > 0)
            {
                paired.Add(full, 2 * half);
            }
        }

        paired.Print($"unloading a scene of {objects} objects{(colliders ? " with colliders" : string.Empty)}", $"{objects} objects", $"2 × {objects / 2} objects", "ms", "0.0");
        return 0;
    }

    private static double Unload(int count, bool colliders)
    {
        var content = new CodeContent()
            .Scene("Crowd", (runtime, _) =>
            {
                for (var i = 0; i < count; i++)
                {
                    var o = runtime.CreateStagedObject("Crowd " + i);
                    o.Transform.LocalPosition = new System.Numerics.Vector3(i % 100 * 3f, 0f, i / 100 * 3f);
                    o.AddComponent(new Ticker());
                    if (colliders)
                    {
                        o.AddComponent(new Glazerun.Platform.Physics.BoxCollider());
                    }
                }
            })
            .Scene("Empty");
        var host = new HeadlessHost(new GameRuntime(new RuntimeOptions { Content = content, LogWriter = TextWriter.Null }));
        RuntimeSystems.Install(host.Runtime);
        host.Boot("Crowd");
        host.RunFrames(3);
        host.Runtime.LoadScene("Empty");
        var clock = Stopwatch.StartNew();
        host.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    private sealed class Ticker : Behaviour
    {
        private int frames;

        protected override void Update() => frames++;

        protected override void OnDestroy() => frames = 0;
    }
}
