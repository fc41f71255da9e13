using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Glazerun.Platform.Physics;

/// <summary>
/// A capsule collider standing along the local Y axis. <see cref="Height"/> is the full height with both caps;
/// a height below the diameter leaves a sphere. The radius scales with the larger of the X and Z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Rebuild();
        }
    }

    private protected override (string Field, string Problem)? ShapeProblem(Vector3 scale)
    {
        var (scaledRadius, scaledHeight) = Scaled(scale);
        if (!IsUsable(2f * scaledRadius))
        {
            return (nameof(Radius), $"{radius} at scale {scale} {PhysicsLimits.SizeRule} (twice the radius)");
        }

        return IsUsable(scaledHeight) ? null : (nameof(Height), $"{height} at scale {scale} {PhysicsLimits.SizeRule}");
    }

    private protected override RigidBodyShape BuildShape(Vector3 scale)
    {
        var (scaledRadius, scaledHeight) = Scaled(scale);
        var cylinder = scaledHeight - 2f * scaledRadius;
        return cylinder > 0f ? new CapsuleShape(scaledRadius, cylinder) : new SphereShape(scaledRadius);
    }

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        return (radius * MathF.Max(abs.X, abs.Z), height * abs.Y);
    }
}
