namespace Glazerun.Platform.Physics;

/// <summary>
/// The world's bodies of one kind, in no particular order: a body remembers its place, so adding and removing cost
/// the same however many there are (unloading a stage of thousands of colliders stays linear).
/// </summary>
internal sealed class BodyList
{
    private readonly List<PhysicsBody> items = new();

    public int Count => items.Count;

    public PhysicsBody this[int index] => items[index];

    public void Add(PhysicsBody body)
    {
        body.ListIndex = items.Count;
        items.Add(body);
    }

    public void Remove(PhysicsBody body)
    {
        var index = body.ListIndex;
        if ((uint)index >= (uint)items.Count || items[index] != body)
        {
            return;
        }

        var last = items[^1];
        items[index] = last;
        last.ListIndex = index;
        items.RemoveAt(items.Count - 1);
        body.ListIndex = -1;
    }
}
