using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Glazerun.Platform.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest axis, as a sphere stays round.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out string? problem)
    {
        var abs = Vector3.Abs(scale);
        var scaled = radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
        if (!IsUsable(scaled))
        {
            problem = $"Radius {radius} at scale {scale} is not positive and finite";
            return null;
        }

        problem = null;
        return new SphereShape(scaled);
    }
}
