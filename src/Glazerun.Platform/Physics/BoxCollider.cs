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
            Rebuild();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out string? problem)
    {
        var scaled = size * Vector3.Abs(scale);
        if (!IsUsable(scaled.X) || !IsUsable(scaled.Y) || !IsUsable(scaled.Z))
        {
            problem = $"Size {size} at scale {scale} is not positive and finite in every axis";
            return null;
        }

        problem = null;
        return new BoxShape(scaled);
    }
}
