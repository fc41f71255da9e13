/*
 * Sizes a Jitter2 sphere from the radius and the scale; the size check and the shape builder share
 * one scaled radius, so they agree.
 */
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

    private protected override (string Field, string Problem)? ShapeProblem(Vector3 scale) =>
        IsUsable(2f * Scaled(scale)) ? null : (nameof(Radius), $"{radius} at scale {scale} {PhysicsLimits.SizeRule} (twice the radius)");

    private protected override RigidBodyShape BuildShape(Vector3 scale) => new SphereShape(Scaled(scale));

    private float Scaled(Vector3 scale)
    {
        // A mirrored axis counts by its size: radius 0.5 at scale (1, −3, 2) gives 0.5 × 3 = 1.5.
        var abs = Vector3.Abs(scale);
        return radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
    }
}
