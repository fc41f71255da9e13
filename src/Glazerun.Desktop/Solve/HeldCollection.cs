using System.Runtime;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Holds garbage collection off while a batch of simulated runs is in flight, so that the collector works between
/// batches, when the heap holds none of their scenes. A collection in the middle of a batch stops every thread and
/// copies the scenes of all the runs under way, alone on one core: at 15 threads that was a third of the wall time.
/// When the batch allocates more than it asked for, the collector simply takes over again.
/// </summary>
internal sealed class HeldCollection : IDisposable
{
    /// <summary>The most a batch may allocate before a collection: the process grows by about this much.</summary>
    public const long MaxBytes = 256L << 20;

    private readonly bool held;

    public HeldCollection(long bytes)
    {
        try
        {
            held = bytes > 0 && GC.TryStartNoGCRegion(Math.Min(bytes, MaxBytes));
        }
        catch (InvalidOperationException)
        {
            // Another batch already holds it (two searches in one process): this one runs with the collector.
        }
    }

    public void Dispose()
    {
        if (!held || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The batch outgrew what it asked for and the collector already took over.
        }
    }
}
