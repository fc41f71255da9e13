using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

/// <summary>
/// A 1200 kg car on four ray-cast wheels over a wide flat floor: its centre of mass is the body's origin, the
/// box body sits above it, and the wheels hang from mount points level with it, 1.2 apart and 1.3 from front to
/// back. The front wheels (FL, FR) are the first two.
/// </summary>
internal sealed class WheelRig : IDisposable
{
    public const float CarMass = 1200f;

    public WheelRig(Vector3? start = null, bool floor = true)
    {
        Scene = new PhysicsScene();
        if (floor)
        {
            Scene.Place("Floor", new Vector3(0, -0.5f, 0), new BoxCollider { Size = new Vector3(400, 1, 400) });
        }

        Body = new Rigidbody { Mass = CarMass, Drag = 0f };
        Car = Scene.Runtime.CreateStagedObject("Car");
        Car.Transform.Position = start ?? new Vector3(0, 0.45f, 0);
        Car.AddComponent(Body);
        Car.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.5f, 2f), Center = new Vector3(0, 0.3f, 0) });
        Wheels = new[]
        {
            AddWheel("WheelFL", new Vector3(0.6f, 0, -0.65f)),
            AddWheel("WheelFR", new Vector3(-0.6f, 0, -0.65f)),
            AddWheel("WheelBL", new Vector3(0.6f, 0, 0.65f)),
            AddWheel("WheelBR", new Vector3(-0.6f, 0, 0.65f)),
        };
        Scene.Runtime.Awaken(Car);
    }

    public PhysicsScene Scene { get; }

    public SceneObject Car { get; }

    public Rigidbody Body { get; }

    public WheelCollider[] Wheels { get; }

    /// <summary>Speed along the car's heading (its −Z), in units per second.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

    /// <summary>The car's heading in degrees about +Y, positive toward −X.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    public void Each(Action<WheelCollider> set)
    {
        foreach (var wheel in Wheels)
        {
            set(wheel);
        }
    }

    public void Steps(int steps) => Scene.Steps(steps);

    public void Dispose() => Scene.Dispose();

    private WheelCollider AddWheel(string name, Vector3 mount)
    {
        var wheel = new WheelCollider { ForceAppPointDistance = 0.3f };
        var child = Scene.Runtime.CreateStagedObject(name, Car.Transform);
        child.Transform.LocalPosition = mount;
        child.AddComponent(wheel);
        return wheel;
    }
}
