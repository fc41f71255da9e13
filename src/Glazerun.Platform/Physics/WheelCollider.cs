using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glazerun.Platform.Physics;

/// <summary>
/// A ray-cast wheel on the rigid body of its object or of the nearest one above it. Its object's origin is the
/// suspension's mount point; each physics step a ray from there down the body's −Y looks for solid ground within
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>: a surface below the mount that faces up at least as much
/// as <see cref="SteepestGround"/> allows. A wall beside the wheel, or one the mount point has sunk into, is not
/// ground: the body's own collider meets it. On the ground, a spring and a damper push the body up
/// along the ground's normal at the contact; the motor drives and the brake and rolling resistance hold it along
/// the wheel's rolling direction; side friction holds it against sliding sideways. Drive and side grip are each
/// capped by their friction times the wheel's load. It draws nothing: game code turns a model from
/// <see cref="SteerAngle"/> and <see cref="Rpm"/>.
/// </summary>
/// <remarks>
/// Wheels act at the start of every physics step, before contacts and integration, in the order they came into the
/// world, so a run with the same inputs gives the same result. The rolling direction is the body's −Z turned by
/// <see cref="SteerAngle"/> about the body's up axis. The mount point is taken relative to the body when the wheel
/// first acts on it. The wheel pushes only its own body: what it stands on gets no reaction. Kinematic bodies are
/// not driven, and the wheel reports no ground for them.
/// </remarks>
public sealed class WheelCollider : Component
{
    /// <summary>
    /// The cosine of the steepest slope a wheel stands on (60°): a steeper face, such as a fence the car scrapes, is
    /// left to the body's collider, so it never lifts the car on one side.
    /// </summary>
    public const float SteepestGround = 0.5f;

    private const float DegToRad = MathF.PI / 180f;

    // A spinning wheel in the air slows down by itself.
    private const float AirSpinDamping = 0.02f;

    private readonly DynamicTree.RayCastFilterPre groundFilter;
    private readonly DynamicTree.RayCastFilterPost groundFaceFilter;
    private float radius = 0.3f;
    private float suspensionDistance = 0.2f;
    private float spring = 35000f;
    private float damper = 4500f;
    private float mass = 20f;
    private float forwardFriction = 1.2f;
    private float sidewaysFriction = 1.2f;
    private float rollingResistance = 0.015f;
    private float forceAppPointDistance;
    private float motorTorque;
    private float brakeTorque;
    private float angularVelocity;
    private Rigidbody? owner;
    private PhysicsBody? ownerBody;
    private Vector3 mountOffset;
    private PhysicsBody? body;
    private ColliderShape? ground;
    private Vector3 up;
    private PhysicsWorld? world;

    public WheelCollider()
    {
        groundFilter = IsGround;
        groundFaceFilter = FacesUp;
    }

    /// <summary>Radius of the wheel in world units (0.3 by default).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Positive(value, nameof(Radius));
    }

    /// <summary>How far the wheel travels down from its mount point when the spring is unloaded (0.2 by default).</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = Positive(value, nameof(SuspensionDistance));
    }

    /// <summary>Spring force per unit of compression, in newtons per unit (35 000 by default).</summary>
    public float Spring
    {
        get => spring;
        set => spring = NotNegative(value, nameof(Spring));
    }

    /// <summary>Damper force per unit of compression speed, in newton-seconds per unit (4 500 by default).</summary>
    public float Damper
    {
        get => damper;
        set => damper = NotNegative(value, nameof(Damper));
    }

    /// <summary>Mass of the wheel (20 by default): how quickly motor and brake spin it while it is off the ground.</summary>
    public float Mass
    {
        get => mass;
        set => mass = Positive(value, nameof(Mass));
    }

    /// <summary>Friction along the rolling direction: drive and brake force are at most this times the load.</summary>
    public float ForwardFriction
    {
        get => forwardFriction;
        set => forwardFriction = NotNegative(value, nameof(ForwardFriction));
    }

    /// <summary>Friction across the rolling direction: the force against sliding is at most this times the load.</summary>
    public float SidewaysFriction
    {
        get => sidewaysFriction;
        set => sidewaysFriction = NotNegative(value, nameof(SidewaysFriction));
    }

    /// <summary>A force against rolling, as a fraction of the load: what makes a car that is let go roll to a stop.</summary>
    public float RollingResistance
    {
        get => rollingResistance;
        set => rollingResistance = NotNegative(value, nameof(RollingResistance));
    }

    /// <summary>
    /// How far above the contact point, along the suspension, the grip acts (0 by default: at the contact). Raising
    /// it toward the centre of mass lets the body lean and pitch less, so a car turns hard without rolling over.
    /// </summary>
    public float ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set => forceAppPointDistance = NotNegative(value, nameof(ForceAppPointDistance));
    }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns the rolling direction from −Z toward −X.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Torque on the wheel in newton-metres; positive drives toward the rolling direction.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = Finite(value, nameof(MotorTorque));
    }

    /// <summary>Braking torque in newton-metres (its sign is ignored): it slows the wheel's rolling, never reverses it.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = MathF.Abs(Finite(value, nameof(BrakeTorque)));
    }

    /// <summary>Rotation speed in revolutions per minute; positive while rolling toward the rolling direction.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Whether the wheel touched solid ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the wheel touched the ground in the last physics step (world space); meaningful while grounded.</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>The ground's normal at <see cref="ContactPoint"/>.</summary>
    public Vector3 ContactNormal { get; private set; }

    /// <summary>The collider the wheel stood on in the last physics step; null in the air.</summary>
    public Collider? GroundCollider { get; private set; }

    /// <summary>How far the spring is compressed, in world units (0 in the air).</summary>
    public float Compression { get; private set; }

    /// <summary>The load on the wheel in newtons in the last physics step (0 in the air).</summary>
    public float Load { get; private set; }

    internal override void OnActivatedInHierarchy()
    {
        world ??= PhysicsWorld.Install(Runtime);
        world.AddWheel(this);
    }

    internal override void OnDeactivatedInHierarchy() => Leave();

    internal override void OnComponentDestroyed() => Leave();

    /// <summary>
    /// The first half of the wheel's physics step: find the ground and push the body up at the contact. Every wheel
    /// pushes before any grips, so that grip sees the body as all its springs leave it.
    /// </summary>
    internal void Suspend(float dt)
    {
        body = null;
        if (!TryResolveBody(out var current))
        {
            Lift(dt);
            return;
        }

        var engine = current.Engine;
        Quaternion orientation = engine.Orientation;
        Vector3 centre = engine.Position;
        up = Vector3.Transform(Vector3.UnitY, orientation);
        var mount = centre + Vector3.Transform(mountOffset, orientation);
        var reach = suspensionDistance + radius;
        JVector origin = mount;
        JVector down = -up;
        if (!world!.Engine.DynamicTree.RayCast(origin, down, reach, groundFilter, groundFaceFilter, out var proxy, out var hitNormal, out var distance)
            || proxy is not ColliderShape shape)
        {
            Lift(dt);
            return;
        }

        Vector3 normal = hitNormal;
        var point = mount - (up * distance);
        var compression = reach - distance;
        var compressionSpeed = -Vector3.Dot(RelativeVelocity(engine, shape, point), up);
        var load = MathF.Max(0f, (spring * compression) + (damper * compressionSpeed));
        JVector support = normal * (load * dt);
        JVector at = point;
        engine.ApplyImpulse(support, at);

        body = current;
        ground = shape;
        IsGrounded = true;
        ContactPoint = point;
        ContactNormal = normal;
        GroundCollider = shape.Collider;
        Compression = compression;
        Load = load;
    }

    /// <summary>
    /// The second half: drive, brake and hold the body along and across the rolling direction at the force point,
    /// each impulse sized by the body's effective mass there so that it stops the slip it is meant to stop and no
    /// more, within the grip the load gives; then roll the wheel with the ground.
    /// </summary>
    internal void Grip(float dt)
    {
        if (body is null || ground is null)
        {
            return;
        }

        var engine = body.Engine;
        var normal = ContactNormal;
        var steer = SteerAngle * DegToRad;
        var heading = Vector3.Transform(new Vector3(-MathF.Sin(steer), 0f, -MathF.Cos(steer)), (Quaternion)engine.Orientation);
        var forward = heading - (normal * Vector3.Dot(heading, normal));
        var forwardLength = forward.Length();
        if (forwardLength < 1e-4f || Load <= 0f)
        {
            angularVelocity = 0f;
            return;
        }

        forward /= forwardLength;
        var side = Vector3.Cross(forward, normal);
        var gripPoint = ContactPoint + (up * forceAppPointDistance);
        var arm = gripPoint - (Vector3)engine.Position;
        var velocity = RelativeVelocity(engine, ground, gripPoint);
        var rolling = Vector3.Dot(velocity, forward);
        var sliding = Vector3.Dot(velocity, side);
        var longitudinal = Longitudinal(rolling, EffectiveMass(ref engine.Data, arm, forward), Load, dt);
        var sideLimit = sidewaysFriction * Load * dt;
        var lateral = Math.Clamp(-EffectiveMass(ref engine.Data, arm, side) * sliding, -sideLimit, sideLimit);
        JVector grip = (forward * longitudinal) + (side * lateral);
        JVector at = gripPoint;
        engine.ApplyImpulse(grip, at);
        angularVelocity = rolling / radius;
    }

    /// <summary>The body's velocity at <paramref name="point"/> less that of the ground under it, if the ground moves.</summary>
    private static Vector3 RelativeVelocity(Jitter2.Dynamics.RigidBody engine, ColliderShape ground, Vector3 point)
    {
        Vector3 linear = engine.Velocity;
        Vector3 angular = engine.AngularVelocity;
        var velocity = linear + Vector3.Cross(angular, point - (Vector3)engine.Position);
        if (ground.Collider.Body is { Owner: not null } moving)
        {
            Vector3 groundLinear = moving.Engine.Velocity;
            Vector3 groundAngular = moving.Engine.AngularVelocity;
            velocity -= groundLinear + Vector3.Cross(groundAngular, point - (Vector3)moving.Engine.Position);
        }

        return velocity;
    }

    /// <summary>
    /// The impulse along the rolling direction: the motor's drive, then brake and rolling resistance against the
    /// rolling that is left (they stop it, never turn it round), all within the grip the load gives.
    /// </summary>
    private float Longitudinal(float rolling, float effectiveMass, float load, float dt)
    {
        var drive = motorTorque / radius * dt;
        var after = rolling + (effectiveMass > 0f ? drive / effectiveMass : 0f);
        var hold = ((brakeTorque / radius) + (rollingResistance * load)) * dt;
        var resist = MathF.Min(hold, effectiveMass * MathF.Abs(after)) * MathF.Sign(after);
        var limit = forwardFriction * load * dt;
        return Math.Clamp(drive - resist, -limit, limit);
    }

    /// <summary>The mass the body shows to an impulse along <paramref name="direction"/> at <paramref name="arm"/> from its centre.</summary>
    private static float EffectiveMass(ref RigidBodyData data, Vector3 arm, Vector3 direction)
    {
        JVector d = direction;
        JVector r = arm;
        var linear = JVector.Dot(JVector.Multiply(d, data.InverseMassVector), d);
        var turn = JVector.Transform(JVector.Cross(r, d), data.InverseInertiaWorld);
        var angular = JVector.Dot(JVector.Cross(turn, r), d);
        var inverse = linear + angular;
        return inverse > 0f ? 1f / inverse : 0f;
    }

    /// <summary>Off the ground: nothing is pushed, and the wheel spins from its own motor and brake.</summary>
    private void Lift(float dt)
    {
        ground = null;
        IsGrounded = false;
        GroundCollider = null;
        Compression = 0f;
        Load = 0f;
        var inertia = 0.5f * mass * radius * radius;
        var spun = angularVelocity + (motorTorque / inertia * dt);
        var braked = MathF.Max(0f, MathF.Abs(spun) - (brakeTorque / inertia * dt));
        angularVelocity = MathF.CopySign(braked, spun) * (1f - AirSpinDamping);
    }

    private bool TryResolveBody(out PhysicsBody resolved)
    {
        if (owner is null || owner.IsDestroyed || !owner.IsInWorld)
        {
            owner = FindOwner();
            ownerBody = null;
        }

        if (owner?.Body is not { } current || owner.IsKinematic)
        {
            resolved = null!;
            return false;
        }

        if (!ReferenceEquals(current, ownerBody))
        {
            // The mount point, in the body's frame as the transforms place it now.
            ownerBody = current;
            var ownerTransform = owner.Transform;
            mountOffset = Vector3.Transform(Transform.Position - ownerTransform.Position, Quaternion.Conjugate(ownerTransform.Rotation));
        }

        resolved = current;
        return true;
    }

    private Rigidbody? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { IsInWorld: true } rigidbody)
            {
                return rigidbody;
            }
        }

        return null;
    }

    // Solid colliders other than the wheel's own body's.
    private bool IsGround(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider.IsTrigger: false } shape && !ReferenceEquals(shape.Collider.Body, ownerBody);

    // A face under the wheel that it can stand on; a zero normal means the ray started inside the shape.
    private bool FacesUp(DynamicTree.RayCastResult hit) =>
        hit.Normal != JVector.Zero && Vector3.Dot(hit.Normal, up) >= SteepestGround;

    private void Leave()
    {
        world?.RemoveWheel(this);
        owner = null;
        ownerBody = null;
        body = null;
        ground = null;
        IsGrounded = false;
        GroundCollider = null;
    }

    private float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be positive and finite.");

    private float NotNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be zero or more and finite.");

    private float Finite(float value, string name) =>
        float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{this}: {name} must be finite.");
}
