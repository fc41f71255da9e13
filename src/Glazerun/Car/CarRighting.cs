using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Physics;

namespace Glazerun.Car;

/// <summary>
/// Puts a car that has come to rest on its side or its roof back on its wheels after <see cref="StillSeconds"/>:
/// upright, facing the way it faced, <see cref="Lift"/> above where it lay, so that a crash never ends a free drive.
/// </summary>
public sealed class CarRighting : Behaviour
{
    /// <summary>How long the car lies still before it is set upright.</summary>
    public float StillSeconds = 1.5f;

    /// <summary>How far above where it lay the car is set down.</summary>
    public float Lift = 0.8f;

    private Rigidbody? body;
    private float lying;

    /// <summary>How many times the car has been set upright.</summary>
    public int Count { get; private set; }

    protected override void Start() => body = SceneObject.GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (body is null)
        {
            return;
        }

        // Upright enough to drive off (its wheels on the ground or on a slope), or still tumbling: nothing to do.
        var still = body.Velocity.LengthSquared() < 1f && body.AngularVelocity.LengthSquared() < 1f;
        if (Transform.Up.Y > 0.5f || !still)
        {
            lying = 0f;
            return;
        }

        lying += Time.DeltaTime;
        if (lying < StillSeconds)
        {
            return;
        }

        lying = 0f;
        var forward = Transform.Forward;
        var heading = new Vector2(forward.X, forward.Z).LengthSquared() > 1e-4f ? MathF.Atan2(-forward.X, -forward.Z) : 0f;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        Transform.Position += new Vector3(0f, Lift, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Count++;
    }
}
