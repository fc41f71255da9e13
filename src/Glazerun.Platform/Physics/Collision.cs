namespace Glazerun.Platform.Physics;

/// <summary>A body contact as a behaviour sees it: the other object and the collider of it that touched.</summary>
public sealed class Collision
{
    public Collision(Collider otherCollider) => Collider = otherCollider;

    /// <summary>The other object's collider in this contact.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
