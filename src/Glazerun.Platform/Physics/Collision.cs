namespace Glazerun.Platform.Physics;

/// <summary>A body contact as a behaviour sees it: the other object and the collider of it that touched.</summary>
public sealed class Collision
{
    public Collision(Collider otherCollider) => Collider = otherCollider;

    /// <summary>The other object's collider in this contact.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the other collider moves with; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
