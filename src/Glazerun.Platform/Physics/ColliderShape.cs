using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glazerun.Platform.Physics;

/// <summary>
/// The engine shape of one attachment of a collider, placed in its body's frame. A collider gets a new one each
/// time it enters the world, so a contact recorded against an old one is known to be stale.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>Still the collider's current shape in the world.</summary>
    public bool IsLive => ReferenceEquals(Collider.Shape, this);
}
