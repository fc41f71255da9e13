using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Glazerun.Platform.Physics;

/// <summary>
/// A collision shape on an object. It joins the rigid body on its own object or the nearest one above it in the
/// tree; with no rigid body there it is a static collider that follows its transform. A trigger reports overlaps
/// and never pushes anything.
/// </summary>
/// <remarks>
/// The shape is built from the collider's values and the transform's lossy scale when the collider enters the
/// physics world. Changing a value rebuilds it at once; a later change of scale is not followed. A collider on a
/// child of the body's object keeps the offset it had then.
/// </remarks>
public abstract class Collider : Component, Content.ISceneValueCheck
{
    private bool enabled = true;
    private bool inHierarchy;
    private Vector3 center;
    private PhysicsWorld? world;
    private Collision? asCollision;

    /// <summary>
    /// A disabled collider leaves the physics at once: no further contacts or overlap reports, and none that were
    /// going on are ended with an exit. Enabling it again starts afresh (a shape still touching reports enter).
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!inHierarchy)
            {
                return;
            }

            if (value)
            {
                World.Attach(this);
            }
            else
            {
                World.Detach(this);
            }
        }
    }

    /// <summary>Overlap-only volume: enter, stay and exit are reported; nothing is pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Colliders that share a non-empty group pass through one another: no push and no contact or overlap report
    /// between them. Each still meets every collider outside its group. Empty (the default): no group.
    /// </summary>
    public string PassThroughGroup { get; set; } = string.Empty;

    public string Tag => SceneObject.Tag;

    /// <summary>The rigid body this collider moves with; null for a static collider or one outside the world.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True while the collider's shape is in the physics world.</summary>
    public bool IsInWorld => Shape is not null;

    /// <summary>The shape in the world while attached; a new one after every re-attachment.</summary>
    internal ColliderShape? Shape { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal bool WantsWorld => inHierarchy && enabled && !IsDestroyed;

    /// <summary>This collider as the other side of a body contact; made once, since it holds nothing but the collider.</summary>
    internal Collision AsCollision => asCollision ??= new Collision(this);

    private PhysicsWorld World => world ??= PhysicsWorld.Install(Runtime);

    /// <summary>
    /// The engine shape for this collider at <paramref name="scale"/>, centred on the collider's origin; null with
    /// <paramref name="problem"/> saying which value is unusable.
    /// </summary>
    internal RigidBodyShape? CreateShape(Vector3 scale, out string? problem)
    {
        if (ShapeProblem(scale) is { } unusable)
        {
            problem = $"{unusable.Field} {unusable.Problem}";
            return null;
        }

        problem = null;
        return BuildShape(scale);
    }

    /// <summary>The content check's question: a size that the physics would refuse, at the object's scale in its template or scene.</summary>
    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        // Too large at any scale is said once for the template, not once for each scale it is placed at.
        if ((ShapeProblem(Vector3.One) ?? ShapeProblem(Transform.LossyScale)) is { } unusable)
        {
            problems.Add(unusable);
        }
    }

    /// <summary>The field whose value at <paramref name="scale"/> cannot make a shape, and why; null when all can.</summary>
    private protected abstract (string Field, string Problem)? ShapeProblem(Vector3 scale);

    /// <summary>The engine shape, once <see cref="ShapeProblem"/> found nothing wrong.</summary>
    private protected abstract RigidBodyShape BuildShape(Vector3 scale);

    internal override void OnActivatedInHierarchy()
    {
        inHierarchy = true;
        if (enabled)
        {
            World.Attach(this);
        }
    }

    internal override void OnDeactivatedInHierarchy()
    {
        inHierarchy = false;
        world?.Detach(this);
    }

    internal override void OnComponentDestroyed()
    {
        inHierarchy = false;
        world?.Detach(this);
    }

    /// <summary>Rebuilds the shape after a change of its values, if it is in the world.</summary>
    private protected void Rebuild()
    {
        if (Shape is not null)
        {
            World.Detach(this);
            World.Attach(this);
        }
    }

    /// <summary>Validates one scaled size for <see cref="ShapeProblem"/>.</summary>
    private protected static bool IsUsable(float value) => float.IsFinite(value) && value > 0f && value <= PhysicsLimits.MaxSize;
}
