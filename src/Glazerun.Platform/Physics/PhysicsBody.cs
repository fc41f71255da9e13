using System.Numerics;
using Jitter2.Dynamics;

namespace Glazerun.Platform.Physics;

/// <summary>
/// One engine body and what it stands for: a rigid body component, or a single static collider. It remembers the
/// pose last exchanged with its transform, so that only writes by code are pushed and only motion is pulled.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<PhysicsBody>? due;
    private bool movePending;
    private bool pulling;

    /// <param name="engine">The engine body.</param>
    /// <param name="transform">The transform it follows.</param>
    /// <param name="owner">The rigid body component; null for a static collider's body.</param>
    /// <param name="due">
    /// For a rigid body: where it goes when code moves its transform or asks it to move, so that the step visits
    /// only those (<see cref="Due"/>).
    /// </param>
    public PhysicsBody(RigidBody engine, Transform transform, Rigidbody? owner, List<PhysicsBody>? due = null)
    {
        Engine = engine;
        Transform = transform;
        Owner = owner;
        this.due = due;
        engine.Tag = this;
    }

    public RigidBody Engine { get; }

    /// <summary>The transform the body follows and, when it moves by itself, writes back to.</summary>
    public Transform Transform { get; }

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }

    public List<ColliderShape> Shapes { get; } = new();

    public int SyncedVersion { get; set; } = -1;

    /// <summary>
    /// Whether the rigid body has a <see cref="Rigidbody.MovePosition"/> to start or end around the next step; held
    /// here so the step need not visit every rigid body for the few that move.
    /// </summary>
    public bool MovePending
    {
        get => movePending;
        set
        {
            movePending = value;
            if (value)
            {
                MarkDue();
            }
        }
    }

    /// <summary>Whether the body is in its world's list of bodies to visit before the next step.</summary>
    public bool Due { get; set; }

    /// <summary>
    /// Whether the transform's version can change only through writes to the transform itself, which tell the body
    /// (<see cref="TransformWritten"/>): true while it is at the top of the scene; a body below a parent is looked at
    /// before every step, as a write to any parent moves it.
    /// </summary>
    public bool Polled { get; set; }

    /// <summary>Where the body sits in its <see cref="BodyList"/>; -1 when in none.</summary>
    public int ListIndex { get; set; } = -1;

    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    public ColliderShape? FindShape(ulong shapeId)
    {
        for (var i = 0; i < Shapes.Count; i++)
        {
            if (Shapes[i].ShapeId == shapeId)
            {
                return Shapes[i];
            }
        }

        return null;
    }

    /// <summary>Places the engine body at the transform's world pose.</summary>
    public void PushPose()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        Engine.Position = position;
        Engine.Orientation = rotation;
        SyncedPosition = position;
        SyncedRotation = rotation;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Code wrote the transform (or moved it to another parent): the body is pushed before the next step.</summary>
    public void TransformWritten()
    {
        if (!pulling)
        {
            MarkDue();
        }
    }

    /// <summary>Writes the engine body's pose to the transform if the body moved since the last exchange.</summary>
    public void PullPose()
    {
        Vector3 position = Engine.Position;
        Quaternion rotation = Engine.Orientation;
        pulling = true;

        // Each write touches the whole subtree of the transform: a body that only moves (an upright pig) writes once.
        if (position != SyncedPosition)
        {
            Transform.Position = position;
            SyncedPosition = position;
        }

        if (rotation != SyncedRotation)
        {
            Transform.Rotation = rotation;
            SyncedRotation = rotation;
        }

        pulling = false;
        SyncedVersion = Transform.Version;
    }

    private void MarkDue()
    {
        if (!Due && due is not null)
        {
            Due = true;
            due.Add(this);
        }
    }
}
