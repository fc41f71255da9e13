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

    internal override RigidBodyShape? CreateShape(Vector3 scale, out string? problem)
    {
        var abs = Vector3.Abs(scale);
        var scaledRadius = radius * MathF.Max(abs.X, abs.Z);
        var scaledHeight = height * abs.Y;
        if (!IsUsable(scaledRadius))
        {
            problem = $"Radius {radius} at scale {scale} is not positive and finite";
            return null;
        }

        if (!IsUsable(scaledHeight))
        {
            problem = $"Height {height} at scale {scale} is not positive and finite";
            return null;
        }

        problem = null;
        var cylinder = scaledHeight - 2f * scaledRadius;
        return cylinder > 0f ? new CapsuleShape(scaledRadius, cylinder) : new SphereShape(scaledRadius);
    }
}
