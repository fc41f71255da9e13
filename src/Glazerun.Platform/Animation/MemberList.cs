namespace Glazerun.Platform.Animation;

/// <summary>
/// The components a system advances. Members may join and leave while the list is walked (an animation can
/// deactivate its own object): leaving empties the slot, and <see cref="Compact"/> closes the gaps afterwards. A member
/// may rest: its slot is then passed over without touching the member (an animator whose next frames only add time).
/// </summary>
internal sealed class MemberList<T>
    where T : class, ISystemMember
{
    private readonly List<T?> items = new();
    private readonly List<bool> resting = new();
    private bool hasGaps;

    /// <summary>Slots, some of them empty; walk with <see cref="this[int]"/>.</summary>
    public int SlotCount => items.Count;

    /// <summary>Members in the list.</summary>
    public int Count { get; private set; }

    public T? this[int slot] => items[slot];

    public void Add(T item)
    {
        if (item.SystemSlot >= 0)
        {
            return;
        }

        item.SystemSlot = items.Count;
        items.Add(item);
        resting.Add(false);
        Count++;
    }

    public void Remove(T item)
    {
        var slot = item.SystemSlot;
        if (slot < 0 || slot >= items.Count || items[slot] != item)
        {
            return;
        }

        items[slot] = null;
        resting[slot] = false;
        item.SystemSlot = -1;
        hasGaps = true;
        Count--;
    }

    /// <summary>Whether the slot's member rests (passed over by the walk).</summary>
    public bool IsResting(int slot) => resting[slot];

    /// <summary>Lets a member in the list rest, or wakes it.</summary>
    public void SetResting(T item, bool value)
    {
        var slot = item.SystemSlot;
        if (slot >= 0 && slot < items.Count && items[slot] == item)
        {
            resting[slot] = value;
        }
    }

    public void Compact()
    {
        if (!hasGaps)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item is null)
            {
                continue;
            }

            item.SystemSlot = write;
            resting[write] = resting[read];
            items[write++] = item;
        }

        items.RemoveRange(write, items.Count - write);
        resting.RemoveRange(write, resting.Count - write);
        hasGaps = false;
    }
}
