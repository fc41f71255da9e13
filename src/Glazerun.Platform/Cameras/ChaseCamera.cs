using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Cameras;

/// <summary>
/// Follows a target from behind and above, the way it is heading: each frame, after the update phase, the camera
/// eases toward <see cref="Distance"/> behind the target along its level heading and <see cref="Height"/> above it,
/// and looks at a point <see cref="LookHeight"/> above the target. A target that points straight up or down keeps
/// the last heading. Where a solid collider (or a trigger tagged <see cref="BlockingTriggerTag"/>) stands between
/// the point it looks at and where it would be, it comes in to <see cref="Clearance"/> in front of it at once, so it
/// never looks through a wall, a ramp or a donut and keeps the target in view.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The object to follow; the camera holds still without one.</summary>
    public Transform? Target;

    /// <summary>How far behind the target the camera stays, along the ground.</summary>
    public float Distance = 7f;

    /// <summary>How far above the target the camera stays.</summary>
    public float Height = 3f;

    /// <summary>How far above the target's origin the camera looks.</summary>
    public float LookHeight = 0.8f;

    /// <summary>How quickly the camera catches up, per second: larger is stiffer; 0 jumps there at once.</summary>
    public float Stiffness = 4f;

    /// <summary>How far in front of what blocks the view the camera stays.</summary>
    public float Clearance = 0.3f;

    /// <summary>Trigger volumes with this tag block the view as solid colliders do; none when empty.</summary>
    public string BlockingTriggerTag = string.Empty;

    private Vector3 heading = -Vector3.UnitZ;
    private bool placed;

    /// <summary>Puts the camera in its place behind the target at once, as on the first frame.</summary>
    public void Snap() => placed = false;

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed)
        {
            return;
        }

        var forward = Target.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() > 1e-4f)
        {
            heading = Vector3.Normalize(level);
        }

        var target = Target.Position;
        var wanted = target - (heading * Distance) + new Vector3(0f, Height, 0f);
        var blend = !placed || Stiffness <= 0f ? 1f : 1f - MathF.Exp(-Stiffness * Time.DeltaTime);
        var lookAt = target + new Vector3(0f, LookHeight, 0f);
        var position = Unblocked(lookAt, Vector3.Lerp(Transform.Position, wanted, blend));
        placed = true;
        Transform.Position = position;

        var look = lookAt - position;
        if (look.LengthSquared() > 1e-6f)
        {
            var world = Matrix4x4.CreateWorld(Vector3.Zero, Vector3.Normalize(look), Vector3.UnitY);
            Transform.Rotation = Quaternion.CreateFromRotationMatrix(world);
        }
    }

    // The camera's place moved in along the line of sight to just before the nearest thing that blocks it.
    private Vector3 Unblocked(Vector3 lookAt, Vector3 position)
    {
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var sight = position - lookAt;
        var distance = sight.Length();
        if (physics is null || distance < 1e-3f)
        {
            return position;
        }

        var free = distance;
        if (physics.Raycast(lookAt, sight, out var solid, distance) && !IsTargets(solid.Collider))
        {
            free = solid.Distance;
        }

        if (BlockingTriggerTag.Length > 0 && physics.Raycast(lookAt, sight, out var trigger, free, hitTriggers: true)
            && trigger.Collider.IsTrigger && trigger.Collider.Tag == BlockingTriggerTag)
        {
            free = trigger.Distance;
        }

        return free >= distance ? position : lookAt + (sight * (MathF.Max(0f, free - Clearance) / distance));
    }

    private bool IsTargets(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, Target))
            {
                return true;
            }
        }

        return false;
    }
}
