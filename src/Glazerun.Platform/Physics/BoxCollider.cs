/*
 * Supplies the box for the base collider, which checks the scaled extents before asking for the
 * shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Glazerun.Platform.Physics;

/// <summary>A box collider: full extents <see cref="Size"/> in local units around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            // Does nothing while no shape is in the world.
            Rebuild();
        }
    }

    private protected override (string Field, string Problem)? ShapeProblem(Vector3 scale)
    {
        // A negative scale counts by magnitude (2 at -3 gives 6); a negative size stays negative
        // and is refused.
        var scaled = size * Vector3.Abs(scale);
        return IsUsable(scaled.X) && IsUsable(scaled.Y) && IsUsable(scaled.Z)
            ? null
            : (nameof(Size), $"{size} at scale {scale} {PhysicsLimits.SizeRule} (in every axis)");
    }

    private protected override RigidBodyShape BuildShape(Vector3 scale) => new BoxShape(size * Vector3.Abs(scale));
}
