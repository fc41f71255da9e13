using Jitter2.Collision;

namespace Glazerun.Platform.Physics;

/// <summary>
/// The world's broad-phase filter: two colliders of the same pass-through group are never tested against each
/// other, so they neither push nor report; every other pair goes on to the narrow phase.
/// </summary>
/// <remarks>Runs inside the step on the stepping thread, and allocates nothing.</remarks>
internal sealed class PassThroughFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a
        || proxyB is not ColliderShape b
        || a.Collider.PassThroughGroup is not { Length: > 0 } group
        || !string.Equals(group, b.Collider.PassThroughGroup, StringComparison.Ordinal);
}
