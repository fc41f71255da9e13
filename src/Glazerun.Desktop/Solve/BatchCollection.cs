using System.Runtime;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Non-concurrent collection while a search runs: the search has no frame to keep smooth, and the background
/// collector's extra thread and write barriers only compete with the simulations for the cores. The previous mode
/// comes back on dispose.
/// </summary>
internal sealed class BatchCollection : IDisposable
{
    private readonly GCLatencyMode previous = GCSettings.LatencyMode;

    public BatchCollection() => GCSettings.LatencyMode = GCLatencyMode.Batch;

    public void Dispose() => GCSettings.LatencyMode = previous;
}
