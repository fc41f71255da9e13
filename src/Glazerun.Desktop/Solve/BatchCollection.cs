using System.Runtime;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Non-concurrent collection while a search runs: the search has no frame to keep smooth, and the background
/// collector's extra thread and write barriers only compete with the simulations for the cores. The previous mode
/// comes back on dispose. While a <see cref="HeldCollection"/> of another search in the process is on, the mode
/// cannot change, and stays as it is.
/// </summary>
internal sealed class BatchCollection : IDisposable
{
    private readonly GCLatencyMode previous = GCSettings.LatencyMode;
    private readonly bool changed;

    public BatchCollection() => changed = TrySet(GCLatencyMode.Batch);

    public void Dispose()
    {
        if (changed)
        {
            TrySet(previous);
        }
    }

    private static bool TrySet(GCLatencyMode mode)
    {
        if (mode == GCLatencyMode.NoGCRegion || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        try
        {
            GCSettings.LatencyMode = mode;
            return true;
        }
        catch (InvalidOperationException)
        {
            // A region began on another thread in between.
            return false;
        }
    }
}
