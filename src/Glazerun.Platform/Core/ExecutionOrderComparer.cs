/*
 * Sorts behaviours by ascending Order and breaks ties by ascending Sequence, so even an unstable
 * sort gives one repeatable result.
 */
namespace Glazerun.Platform;

internal sealed class ExecutionOrderComparer : IComparer<Behaviour>
{
    public static readonly ExecutionOrderComparer Instance = new();

    public int Compare(Behaviour? x, Behaviour? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        var byOrder = x!.Order.CompareTo(y!.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    }
}
