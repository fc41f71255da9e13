using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glazerun.Platform.Physics;

/// <summary>
/// The runtime's physics, on a Jitter2 world stepped on the calling thread once per fixed step: transforms written
/// by code go into the bodies, the world steps, moving bodies' poses come back to their transforms, then the
/// step's contacts are reported to behaviours (body contacts begun, ended; trigger overlaps begun, going on,
/// ended), each kind in collider creation order. An overlap is reported as going on in every step it lasts, the
/// step it began included. The same inputs give the same results within a process.
/// </summary>
/// <remarks>
/// Colliders and rigid bodies install the world on first use; a host that installs it at start-up fixes its place
/// among the runtime's systems. Bodies never fall asleep, so a trigger keeps seeing a body that rests in it.
/// Triggers see dynamic bodies only: a kinematic body and a static trigger are never tested against each other.
/// Colliders of one pass-through group (<see cref="Collider.PassThroughGroup"/>) are never tested against each other.
/// A report goes to every active behaviour of the collider's object and, for a collider on a child of its rigid
/// body's object, of the body's object too; each side gets the other side's collider. Reports of a collider that
/// left the world before they are due are dropped, and its overlaps end with no exit. Wheel colliders act on their
/// bodies at the start of each step, before contacts.
/// </remarks>
public sealed class PhysicsWorld : IRuntimeSystem, IDisposable
{
    private readonly GameRuntime runtime;
    private readonly World world;
    private readonly ContactTracker tracker;
    // Rigid bodies, which the step may move, apart from static colliders' bodies, which only code moves.
    private readonly BodyList movers = new();
    private readonly BodyList statics = new();
    // Rigid bodies to visit before the next step: moved by code or asked to move; and those below a parent, which
    // a write to any parent moves, looked at before every step.
    private readonly List<PhysicsBody> due = new();
    private readonly List<PhysicsBody> polled = new();
    private readonly List<Collider> claimed = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    private readonly DynamicTree.RayCastFilterPre solidOnly = static proxy => proxy is ColliderShape { Collider.IsTrigger: false };
    private readonly DynamicTree.RayCastFilterPre anyCollider = static proxy => proxy is ColliderShape;
    private bool disposed;

    private PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        tracker = new ContactTracker(runtime.Lifecycle);
        world = new World
        {
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.BroadPhaseFilter = new PassThroughFilter();
        world.NarrowPhaseFilter = new TriggerFilter(world.NarrowPhaseFilter, tracker);
        world.PreStep += OnPreStep;
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
    }

    /// <summary>The runtime's physics world: the one installed already, or a new one added to its systems.</summary>
    public static PhysicsWorld Install(GameRuntime runtime)
    {
        var existing = runtime.GetSystem<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new PhysicsWorld(runtime);
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>
    /// The Jitter2 world underneath, for queries the runtime does not wrap. Its bodies and shapes belong to the
    /// components: add or remove none.
    /// </summary>
    public World Engine => world;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world: one per rigid body and one per static collider.</summary>
    public int BodyCount => movers.Count + statics.Count;

    /// <summary>Trigger overlaps going on after the last step.</summary>
    public int OverlapCount => tracker.OverlapCount;

    public void FixedStep(float fixedDelta)
    {
        if (disposed)
        {
            return;
        }

        // Only what code moved since the last exchange is pushed; only rigid bodies can have moved in the step.
        for (var i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            if (body.Transform.Version != body.SyncedVersion)
            {
                body.PushPose();
            }
        }

        for (var i = 0; i < polled.Count; i++)
        {
            var body = polled[i];
            if (!body.Due && body.Transform.Version != body.SyncedVersion)
            {
                body.Due = true;
                due.Add(body);
            }
        }

        // In the order of the list of rigid bodies, as when every one was visited.
        if (due.Count > 1)
        {
            due.Sort(ListOrder.ByPlace);
        }

        for (var i = 0; i < due.Count; i++)
        {
            var body = due[i];
            body.Due = false;
            if (body.ListIndex < 0)
            {
                continue;
            }

            if (!body.Polled && body.Transform.Parent is not null)
            {
                // Moved below a parent since the last step: from now on a parent's write moves it too.
                Poll(body);
            }

            if (body.Transform.Version != body.SyncedVersion)
            {
                body.PushPose();
            }

            if (body.MovePending)
            {
                body.Owner!.BeginMove(fixedDelta);
            }
        }

        due.Clear();

        world.Step(fixedDelta, false);
        StepCount++;

        for (var i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            if (body.MovePending)
            {
                body.Owner!.EndMove();
            }

            body.PullPose();
        }

        tracker.Deliver();
    }

    /// <summary>
    /// The nearest collider that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/>; triggers only when <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        var length = direction.Length();
        if (!float.IsFinite(length) || length == 0f)
        {
            throw new ArgumentException($"Raycast direction {direction} must be finite and not zero.", nameof(direction));
        }

        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Raycast distance must be zero or more.");
        }

        var unit = direction / length;
        var filter = hitTriggers ? anyCollider : solidOnly;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, unit, filter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, unit, maxDistance, filter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (disposed || rigidbody.Body is not null)
        {
            return;
        }

        var engine = world.CreateRigidBody();
        var body = new PhysicsBody(engine, rigidbody.Transform, rigidbody, due);
        body.PushPose();
        engine.BeginCollide += onBegin;
        engine.EndCollide += onEnd;
        movers.Add(body);
        if (rigidbody.Transform.Mover is null)
        {
            rigidbody.Transform.Mover = body;
        }
        else
        {
            // A second rigid body on one object is not told of writes: it looks at its transform before every step.
            Poll(body);
        }

        if (rigidbody.Transform.Parent is not null)
        {
            Poll(body);
        }

        rigidbody.Enter(body);

        // Colliders that came into the world before this body (earlier on the object, or before the body was
        // added) sit on a static body or an outer one: they move over to this one.
        claimed.Clear();
        CollectOwnColliders(rigidbody.SceneObject, claimed);
        for (var i = 0; i < claimed.Count; i++)
        {
            var collider = claimed[i];
            if (collider.Shape is not null && collider.Body != body)
            {
                Detach(collider);
                Attach(collider);
            }
        }

        claimed.Clear();
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null)
        {
            return;
        }

        rigidbody.Leave();
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            var shape = body.Shapes[i];
            tracker.Forget(shape);
            shape.Collider.Shape = null;
            shape.Collider.Body = null;
        }

        body.Shapes.Clear();
        movers.Remove(body);
        if (rigidbody.Transform.Mover == body)
        {
            rigidbody.Transform.Mover = null;
        }

        if (body.Polled)
        {
            polled.Remove(body);
        }
        if (!disposed)
        {
            world.Remove(body.Engine);
        }
    }

    internal void Attach(Collider collider)
    {
        if (disposed || collider.Shape is not null || !collider.WantsWorld)
        {
            return;
        }

        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var core = collider.CreateShape(scale, out var problem);
        if (core is null)
        {
            runtime.Log.Error($"{transform.Path} ({collider.GetType().Name}): {problem}; it takes no part in the physics.");
            return;
        }

        var owner = FindOwner(transform);
        PhysicsBody body;
        ColliderShape shape;
        if (owner?.Body is { } ownerBody)
        {
            // Placed in the body's frame, as the collider sits relative to the body's object now.
            body = ownerBody;
            var inverse = Quaternion.Conjugate(owner.Transform.Rotation);
            var worldCenter = Vector3.Transform(collider.Center, transform.LocalToWorld);
            var offset = Vector3.Transform(worldCenter - owner.Transform.Position, inverse);
            var turn = JMatrix.CreateFromQuaternion(Quaternion.Concatenate(transform.Rotation, inverse));
            shape = new ColliderShape(collider, core, offset, turn);
            body.Engine.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Engine.SetMassInertia(owner.Mass);
        }
        else
        {
            var engine = world.CreateRigidBody();
            body = new PhysicsBody(engine, transform, null);
            engine.MotionType = MotionType.Static;
            // A contact takes the larger friction of its two bodies: a static collider adds none of its own, so a
            // moving body's own friction decides how it slides on the ground.
            engine.Friction = 0f;
            body.PushPose();
            shape = new ColliderShape(collider, core, collider.Center * scale, JMatrix.Identity);
            engine.AddShape(shape, MassInertiaUpdateMode.Preserve);
            statics.Add(body);
        }

        body.Shapes.Add(shape);
        collider.Shape = shape;
        collider.Body = body;
    }

    internal void Detach(Collider collider)
    {
        var shape = collider.Shape;
        var body = collider.Body;
        if (shape is null || body is null)
        {
            return;
        }

        collider.Shape = null;
        collider.Body = null;
        tracker.Forget(shape);
        body.Shapes.Remove(shape);
        if (disposed)
        {
            return;
        }

        if (body.Owner is null)
        {
            statics.Remove(body);
            world.Remove(body.Engine);
        }
        else
        {
            body.Engine.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Engine.SetMassInertia(body.Owner.Mass);
        }
    }

    internal void AddWheel(WheelCollider wheel)
    {
        if (!disposed && !wheels.Contains(wheel))
        {
            wheels.Add(wheel);
        }
    }

    internal void RemoveWheel(WheelCollider wheel) => wheels.Remove(wheel);

    private void Poll(PhysicsBody body)
    {
        if (!body.Polled)
        {
            body.Polled = true;
            polled.Add(body);
        }
    }

    /// <summary>The nearest rigid body in the world on the object or above it.</summary>
    private static Rigidbody? FindOwner(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { IsInWorld: true } rigidbody)
            {
                return rigidbody;
            }
        }

        return null;
    }

    /// <summary>Colliders of the object and of its active children that have no rigid body of their own.</summary>
    private static void CollectOwnColliders(SceneObject sceneObject, List<Collider> results)
    {
        sceneObject.GetComponents(results);
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Rigidbody>() is null)
            {
                CollectOwnColliders(child, results);
            }
        }
    }

    // Wheels push their bodies up, then grip, before contacts are found. Each grip changes what the next one
    // sees, so the grips go through the wheels forward and backward on alternate steps: a car does not pull to
    // the side of its first wheel.
    private void OnPreStep(TimeStep step)
    {
        tracker.BeginStep();
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].Suspend(step.StepDt);
        }

        var backward = (StepCount & 1) == 1;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[backward ? wheels.Count - 1 - i : i].Grip(step.StepDt);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (TryGetPair(arbiter, out var pair))
        {
            tracker.RecordBegin(pair);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (TryGetPair(arbiter, out var pair))
        {
            tracker.RecordEnd(pair);
        }
    }

    // The arbiter is recycled after the callback: only the shapes are kept.
    private static bool TryGetPair(Arbiter arbiter, out ContactPair pair)
    {
        var key = arbiter.Handle.Data.Key;
        if (arbiter.Body1.Tag is PhysicsBody body1 && arbiter.Body2.Tag is PhysicsBody body2)
        {
            var first = body1.FindShape(key.Key1) ?? body2.FindShape(key.Key1);
            var second = body2.FindShape(key.Key2) ?? body1.FindShape(key.Key2);
            if (first is not null && second is not null)
            {
                pair = ContactPair.Of(first, second);
                return true;
            }
        }

        pair = default;
        return false;
    }
}
