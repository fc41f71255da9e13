using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glazerun.Platform.Physics;

/// <summary>
/// Makes its object a body that the physics moves: dynamic (gravity, contacts, impulses) or kinematic (moved by
/// code only). Colliders on the object and on its children without a rigid body of their own make up its shape;
/// with none it is still a body, a point of mass with a unit inertia scaled to <see cref="Mass"/>.
/// </summary>
/// <remarks>
/// Writes to the transform by code are pushed into the body before each physics step and keep its velocity; the
/// body's pose is written back to the transform after the step. While the object is inactive the body is out of
/// the world; it comes back at the transform's pose with the velocities it had.
/// </remarks>
public sealed class Rigidbody : Component
{
    // Per step at 50 steps a second: no drag on flight, as launched bodies are meant to fly true, and a slight
    // one on spin so that a tumbling body settles.
    private const float LinearDamping = 0f;
    private const float AngularDamping = 0.001f;
    private const float DefaultFriction = 0.2f;

    private float mass = 1f;
    private float drag;
    private float friction = DefaultFriction;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? pendingMove;
    private Vector3 velocityBeforeMove;
    private PhysicsWorld? world;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Engine.Velocity;
        set
        {
            velocity = value;
            if (Body is not null)
            {
                Body.Engine.Velocity = value;
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.Engine.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null)
            {
                Body.Engine.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's mass (1 by default); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: Mass must be positive and finite.");
            }

            mass = value;
            Body?.Engine.SetMassInertia(value);
        }
    }

    /// <summary>
    /// Air resistance: the fraction of its velocity the body loses per second (0 by default), which gives a driven
    /// body its top speed.
    /// </summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: Drag must be zero or more and finite.");
            }

            drag = value;
            if (Body is not null)
            {
                Body.Engine.Damping = StepDamping();
            }
        }
    }

    /// <summary>
    /// How much the body resists sliding on what it touches (0.2 by default); 0 lets a launched body slide on at its
    /// speed.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: Friction must be zero or more.");
            }

            friction = value;
            if (Body is not null)
            {
                Body.Engine.Friction = value;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Engine.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// A kinematic body is moved only by code (transform writes, <see cref="MovePosition"/>, or its own
    /// velocity) and pushes dynamic bodies without being pushed. Becoming kinematic stops it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is not null)
            {
                Body.Engine.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Engine.Velocity = JVector.Zero;
                    Body.Engine.AngularVelocity = JVector.Zero;
                }
            }
        }
    }

    /// <summary>
    /// World axes the body may not move along or turn about. Frozen velocity components are cleared at once;
    /// writes to the transform still move and turn the body freely.
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is not null)
            {
                Body.Engine.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>
    /// The Jitter2 body while in the world, for what the runtime does not wrap. A new one is made each time the
    /// object is activated; its shapes belong to the colliders.
    /// </summary>
    public RigidBody? Engine => Body?.Engine;

    internal PhysicsBody? Body { get; private set; }

    /// <summary>True while the body is in the physics world (its object is active).</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>
    /// Adds an instantaneous change of angular momentum <paramref name="worldImpulse"/> about the world axes through
    /// the centre of the body. Components about frozen axes are dropped, so release the rotation first.
    /// Kinematic bodies and bodies out of the world ignore it.
    /// </summary>
    public void AddTorqueImpulse(Vector3 worldImpulse)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        // The inverse inertia is kept in body space: take the impulse there and the spin back out.
        var engine = Body.Engine;
        var orientation = engine.Orientation;
        var inverseInertia = engine.InverseInertia;
        JVector impulse = worldImpulse;
        var local = JVector.ConjugatedTransform(impulse, orientation);
        var spinLocal = JVector.Transform(local, inverseInertia);
        var spin = JVector.Transform(spinLocal, orientation);
        engine.AngularVelocity += spin;
    }

    /// <summary>Adds an instantaneous change of momentum through the body's centre.</summary>
    public void AddImpulse(Vector3 worldImpulse)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        JVector impulse = worldImpulse;
        Body.Engine.ApplyImpulse(impulse);
    }

    /// <summary>Adds an impulse at <paramref name="worldPoint"/>: it changes the spin as well as the velocity.</summary>
    public void AddImpulse(Vector3 worldImpulse, Vector3 worldPoint)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        JVector impulse = worldImpulse;
        JVector point = worldPoint;
        Body.Engine.ApplyImpulse(impulse, point);
    }

    /// <summary>
    /// Moves the body to <paramref name="worldPosition"/> in the next physics step. A kinematic body travels
    /// there with the velocity that takes it there in one step, pushing dynamic bodies on its way; a dynamic body
    /// is placed there, keeping its velocity.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        pendingMove = worldPosition;
        if (Body is not null)
        {
            Body.MovePending = true;
        }
    }

    internal override void OnActivatedInHierarchy()
    {
        world ??= PhysicsWorld.Install(Runtime);
        world.AddBody(this);
    }

    internal override void OnDeactivatedInHierarchy() => world?.RemoveBody(this);

    internal override void OnComponentDestroyed() => world?.RemoveBody(this);

    internal void Enter(PhysicsBody body)
    {
        Body = body;
        body.MovePending = pendingMove is not null;
        var engine = body.Engine;
        engine.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        engine.AffectedByGravity = useGravity;
        engine.AllowedMotion = ToMotionAxes(constraints);
        engine.SetMassInertia(mass);
        engine.Friction = friction;
        engine.Damping = StepDamping();
        engine.Velocity = velocity;
        engine.AngularVelocity = angularVelocity;
    }

    internal void Leave()
    {
        if (Body is null)
        {
            return;
        }

        velocity = Body.Engine.Velocity;
        angularVelocity = Body.Engine.AngularVelocity;
        Body.MovePending = false;
        Body = null;
        pendingMove = null;
    }

    /// <summary>Before the step: starts a pending <see cref="MovePosition"/>.</summary>
    internal void BeginMove(float delta)
    {
        if (pendingMove is not { } target || Body is null)
        {
            return;
        }

        var engine = Body.Engine;
        if (isKinematic)
        {
            velocityBeforeMove = engine.Velocity;
            engine.Velocity = (target - (Vector3)engine.Position) / delta;
            return;
        }

        engine.Position = target;
        pendingMove = null;
        Body.MovePending = false;
    }

    /// <summary>After the step: a kinematic move is over, the body's own velocity comes back.</summary>
    internal void EndMove()
    {
        if (pendingMove is null || Body is null)
        {
            return;
        }

        Body.Engine.Velocity = velocityBeforeMove;
        pendingMove = null;
        Body.MovePending = false;
    }

    private (float Linear, float Angular) StepDamping() =>
        (Math.Clamp(LinearDamping + (drag * Runtime.Time.FixedDeltaTime), 0f, 1f), AngularDamping);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
