namespace Glazerun.Platform;

/// <summary>Started behaviours that override one phase hook, kept in execution order (order, then creation).</summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> items = new();

    public int Count => items.Count;

    public Behaviour this[int index] => items[index];

    public void Insert(Behaviour behaviour)
    {
        var index = items.BinarySearch(behaviour, ExecutionOrderComparer.Instance);
        items.Insert(index < 0 ? ~index : index, behaviour);
    }

    public void RemoveDestroyed() => items.RemoveAll(static b => b.IsDestroyed);
}
