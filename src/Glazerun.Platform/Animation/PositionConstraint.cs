using System.Numerics;

namespace Glazerun.Platform.Animation;

/// <summary>
/// Keeps its object at the weighted average of its sources' world positions plus an offset, on the axes it
/// follows (a blob shadow follows its pig across the ground but stays on it). It moves after LateUpdate, once
/// everything else has moved this frame. Destroyed sources and sources of no weight are left out; with none left
/// the object stays where it is.
/// </summary>
public sealed class PositionConstraint : Component, ISystemMember
{
    private AnimationSystem? system;

    public List<ConstraintSource> Sources { get; set; } = new();

    /// <summary>Added, in world space, to the sources' average.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Off, the object is left alone.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Whether the object follows along X; an axis not followed keeps the object's own world value.</summary>
    public bool FollowX { get; set; } = true;

    public bool FollowY { get; set; } = true;

    public bool FollowZ { get; set; } = true;

    int ISystemMember.SystemSlot { get; set; } = -1;

    internal override void OnActivatedInHierarchy()
    {
        system ??= AnimationSystem.Install(Runtime);
        // Where a blob shadow is matters only to drawing: a run that draws nothing leaves it where it was made.
        if (!Runtime.IsDrawn && DrawnOnly.Holds(Transform, this))
        {
            return;
        }

        system.Add(this);
    }

    internal override void OnDeactivatedInHierarchy() => system?.Remove(this);

    internal override void OnComponentDestroyed() => system?.Remove(this);

    /// <summary>Moves the object to where its sources put it now.</summary>
    internal void Follow()
    {
        if (!Active)
        {
            return;
        }

        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < Sources.Count; i++)
        {
            var entry = Sources[i];
            if (entry?.Source is not { } source || source.SceneObject.IsDestroyed || !(entry.Weight > 0))
            {
                continue;
            }

            sum += source.Position * entry.Weight;
            total += entry.Weight;
        }

        if (total <= 0)
        {
            return;
        }

        var target = (sum / total) + Offset;
        var now = Transform.Position;
        Transform.Position = new Vector3(FollowX ? target.X : now.X, FollowY ? target.Y : now.Y, FollowZ ? target.Z : now.Z);
    }
}
