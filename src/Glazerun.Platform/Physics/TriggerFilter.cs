using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glazerun.Platform.Physics;

/// <summary>
/// The world's narrow-phase filter: a pair that involves a trigger is recorded as an overlap and never becomes a
/// contact, so nothing is pushed; every other pair goes on to the filter the world had before.
/// </summary>
/// <remarks>Runs inside the step; the world is stepped on one thread, so recording needs no lock.</remarks>
internal sealed class TriggerFilter(INarrowPhaseFilter? inner, ContactTracker tracker) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape a && shapeB is ColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            tracker.RecordOverlap(ContactPair.Of(a, b));
            return false;
        }

        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
