using System.Numerics;

namespace Glazerun.Platform.Cameras;

/// <summary>
/// Keeps targets in view: the camera holds the offset it had from its targets when they were added, so it stays
/// behind and above the car the way the scene placed it. Horizontal influence weighs a target's X, vertical
/// influence its height and its travel along the road. Disable the component to stop following.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    private readonly List<FollowTarget> targets = new();
    private Vector3 cameraStart;
    private Vector3 anchorStart;
    private bool hasAnchor;
    private float blend = 1f;
    private float blendDuration;

    public int TargetCount => targets.Count;

    /// <summary>
    /// Adds a target. <paramref name="duration"/> is how long the camera takes to reach its place; 0 moves at once.
    /// <paramref name="offset"/> shifts the view sideways (X) and up (Y).
    /// </summary>
    public void AddCameraTarget(Transform target, float horizontalInfluence = 1f, float verticalInfluence = 1f, float duration = 0f, Vector2 offset = default)
    {
        targets.Add(new FollowTarget(target, horizontalInfluence, verticalInfluence, offset));
        cameraStart = Transform.Position;
        anchorStart = Anchor();
        hasAnchor = true;
        blendDuration = duration;
        blend = duration > 0 ? 0f : 1f;
    }

    public void RemoveCameraTarget(Transform target) => targets.RemoveAll(t => t.Target == target);

    protected internal override void LateUpdate()
    {
        if (!hasAnchor || targets.Count == 0)
        {
            return;
        }

        var anchor = Anchor();
        var wanted = cameraStart + (anchor - anchorStart);
        if (blend < 1f)
        {
            blend = Math.Min(1f, blend + (Time.DeltaTime / blendDuration));
            wanted = Vector3.Lerp(Transform.Position, wanted, blend);
        }

        Transform.Position = wanted;
    }

    private Vector3 Anchor()
    {
        var sum = Vector3.Zero;
        var weights = Vector3.Zero;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Target.SceneObject.IsDestroyed)
            {
                continue;
            }

            var p = t.Target.Position;
            var w = new Vector3(t.Horizontal, t.Vertical, t.Vertical);
            sum += (p + new Vector3(t.Offset.X, t.Offset.Y, 0)) * w;
            weights += w;
        }

        return new Vector3(
            weights.X > 0 ? sum.X / weights.X : anchorStart.X,
            weights.Y > 0 ? sum.Y / weights.Y : anchorStart.Y,
            weights.Z > 0 ? sum.Z / weights.Z : anchorStart.Z);
    }

    private readonly record struct FollowTarget(Transform Target, float Horizontal, float Vertical, Vector2 Offset);
}
