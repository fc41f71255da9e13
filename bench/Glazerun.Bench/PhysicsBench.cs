using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Physics;

namespace Glazerun.Bench;

/// <summary>
/// One physics step of a stage-like scene: 150 static road and wall boxes, 30 dynamic bodies resting on them,
/// 40 trigger volumes along the road, and a car body driven through them by position writes. Our full step
/// (transform sync, step, pose write-back, contact reports) against the engine's step alone on the same world
/// (which still runs our trigger filter and contact recording, as they are part of the world).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const float Delta = 0.02f;
    private const float CarSpeed = 13f;
    private const float RoadLength = 300f;

    private GameRuntime runtime = null!;
    private PhysicsWorld physics = null!;
    private SceneObject car = null!;
    private Rigidbody carBody = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Content = new CodeContent().Scene("Bench") });
        physics = PhysicsWorld.Install(runtime);
        runtime.Boot("Bench");

        for (var i = 0; i < 150; i++)
        {
            // Road tiles down the middle, walls on both sides.
            var lane = i % 3;
            var z = -(i / 3) * (RoadLength / 50f);
            var x = lane == 0 ? 0f : lane == 1 ? -4f : 4f;
            var size = lane == 0 ? new Vector3(6, 1, RoadLength / 50f) : new Vector3(0.5f, 2, RoadLength / 50f);
            Place($"Static{i}", new Vector3(x, lane == 0 ? -0.5f : 1f, z), new BoxCollider { Size = size });
        }

        for (var i = 0; i < 30; i++)
        {
            Collider shape = i % 2 == 0 ? new SphereCollider { Radius = 0.4f } : new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) };
            Place($"Pig{i}", new Vector3((i % 5) - 2f, 0.5f, -10f - i * 9f), new Rigidbody(), shape);
        }

        for (var i = 0; i < 40; i++)
        {
            Place($"Donut{i}", new Vector3((i % 3) - 1f, 1f, -5f - i * 7f), new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        }

        carBody = new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation };
        car = Place("Car", new Vector3(0, 0.3f, 0), carBody, new BoxCollider { Size = new Vector3(1, 0.5f, 2), Center = new Vector3(0, 0.25f, 0) });

        // Let the bodies settle before measuring.
        for (var i = 0; i < 100; i++)
        {
            physics.FixedStep(Delta);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    [Benchmark(Baseline = true)]
    public void EngineStepAlone()
    {
        var body = carBody.Engine!;
        body.Position = NextCarPosition(body.Position);
        physics.Engine.Step(Delta, false);
    }

    [Benchmark]
    public void PhysicsWorldStep()
    {
        car.Transform.Position = NextCarPosition(car.Transform.Position);
        physics.FixedStep(Delta);
    }

    private static Vector3 NextCarPosition(Vector3 position)
    {
        position.Z -= CarSpeed * Delta;
        if (position.Z < -RoadLength + 10f)
        {
            position.Z = 0f;
        }

        return position;
    }

    private SceneObject Place(string name, Vector3 position, params Component[] components)
    {
        var sceneObject = runtime.CreateStagedObject(name);
        sceneObject.Transform.Position = position;
        foreach (var component in components)
        {
            sceneObject.AddComponent(component);
        }

        runtime.Awaken(sceneObject);
        return sceneObject;
    }
}
