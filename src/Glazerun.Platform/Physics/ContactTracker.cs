using System.Runtime.InteropServices;

namespace Glazerun.Platform.Physics;

/// <summary>
/// Collects the contacts of one physics step (raised inside the step) and delivers them after it on the calling
/// thread: body contacts that began, those that ended, then trigger overlaps that began, go on and ended, each
/// group in collider creation order.
/// </summary>
/// <remarks>
/// A report goes to the behaviours of the collider's object and, when the collider sits on a child of its rigid
/// body's object, to those of the body's object as well. Each side receives the other side's collider. A report
/// whose collider has left the world (disabled, deactivated, destroyed) by the time it is due is dropped.
/// </remarks>
internal sealed class ContactTracker
{
    private static readonly Comparison<ContactPair> InOrder = ContactPair.Compare;

    private readonly Lifecycle lifecycle;
    private readonly List<ContactPair> begins = new();
    private readonly List<ContactPair> ends = new();
    private readonly List<ContactEvent> outbox = new();
    private List<ContactPair> touching = new();
    private List<ContactPair> overlapping = new();

    public ContactTracker(Lifecycle lifecycle) => this.lifecycle = lifecycle;

    /// <summary>Trigger pairs overlapping after the last delivered step.</summary>
    public int OverlapCount => overlapping.Count;

    public void BeginStep()
    {
        begins.Clear();
        ends.Clear();
        touching.Clear();
    }

    public void RecordBegin(ContactPair pair) => begins.Add(pair);

    public void RecordEnd(ContactPair pair) => ends.Add(pair);

    public void RecordOverlap(ContactPair pair) => touching.Add(pair);

    /// <summary>Drops every overlap of a shape that leaves the world, so that it is never reported to have ended.</summary>
    public void Forget(ColliderShape shape)
    {
        for (var i = overlapping.Count - 1; i >= 0; i--)
        {
            if (overlapping[i].Involves(shape))
            {
                overlapping.RemoveAt(i);
            }
        }
    }

    public void Deliver()
    {
        SortDistinct(begins);
        SortDistinct(ends);
        SortDistinct(touching);

        outbox.Clear();
        Queue(begins, Hook.OnCollisionEnter);
        Queue(ends, Hook.OnCollisionExit);
        QueueOverlaps();
        (overlapping, touching) = (touching, overlapping);
        touching.Clear();

        for (var i = 0; i < outbox.Count; i++)
        {
            Dispatch(outbox[i]);
        }

        outbox.Clear();
    }

    private static void SortDistinct(List<ContactPair> pairs)
    {
        if (pairs.Count < 2)
        {
            return;
        }

        CollectionsMarshal.AsSpan(pairs).Sort(InOrder);
        var kept = 1;
        for (var i = 1; i < pairs.Count; i++)
        {
            if (pairs[i] != pairs[kept - 1])
            {
                pairs[kept++] = pairs[i];
            }
        }

        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void Queue(List<ContactPair> pairs, Hook hook)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            outbox.Add(new ContactEvent(hook, pairs[i]));
        }
    }

    // Both lists are sorted: one merge walk finds what is new and what is gone.
    private void QueueOverlaps()
    {
        int now = 0, before = 0;
        while (now < touching.Count || before < overlapping.Count)
        {
            var order = now == touching.Count ? 1
                : before == overlapping.Count ? -1
                : ContactPair.Compare(touching[now], overlapping[before]);
            if (order < 0)
            {
                outbox.Add(new ContactEvent(Hook.OnTriggerEnter, touching[now++]));
            }
            else if (order > 0)
            {
                before++;
            }
            else
            {
                now++;
                before++;
            }
        }

        Queue(touching, Hook.OnTriggerStay);

        now = 0;
        before = 0;
        while (before < overlapping.Count)
        {
            var order = now == touching.Count ? 1 : ContactPair.Compare(touching[now], overlapping[before]);
            if (order > 0)
            {
                outbox.Add(new ContactEvent(Hook.OnTriggerExit, overlapping[before++]));
            }
            else if (order < 0)
            {
                now++;
            }
            else
            {
                now++;
                before++;
            }
        }
    }

    private void Dispatch(ContactEvent report)
    {
        var pair = report.Pair;
        if (pair.IsLive)
        {
            Send(report.Hook, pair, pair.First, pair.Second);
        }

        if (pair.IsLive)
        {
            Send(report.Hook, pair, pair.Second, pair.First);
        }
    }

    private void Send(Hook hook, ContactPair pair, ColliderShape receiver, ColliderShape other)
    {
        var collider = receiver.Collider;
        var bodyObject = collider.Body?.Owner?.SceneObject;
        Collision? collision = null;
        SendTo(collider.SceneObject, hook, pair, other.Collider, ref collision);
        if (bodyObject is not null && bodyObject != collider.SceneObject)
        {
            SendTo(bodyObject, hook, pair, other.Collider, ref collision);
        }
    }

    private void SendTo(SceneObject target, Hook hook, ContactPair pair, Collider other, ref Collision? collision)
    {
        for (var i = 0; i < target.ComponentCount && pair.IsLive; i++)
        {
            if (target.GetComponentAt(i) is not Behaviour behaviour || (behaviour.Hooks & hook) == 0)
            {
                continue;
            }

            if (hook is Hook.OnCollisionEnter or Hook.OnCollisionExit)
            {
                collision ??= other.AsCollision;
                lifecycle.CallCollision(behaviour, hook, collision);
            }
            else
            {
                lifecycle.CallTrigger(behaviour, hook, other);
            }
        }
    }

    private readonly record struct ContactEvent(Hook Hook, ContactPair Pair);
}
