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
    /// <summary>The most a batch may allocate before a collection.</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>What a batch holds back for each thread it runs on, up to <see cref="MaxBytes"/>.</summary>
    public const long BytesPerThread = 16L << 20;

    /// <summary>
    /// Below this many threads nothing is held back: a collection costs in proportion to the threads it stops and
    /// the scenes it copies, so with few threads it is cheap, and the process grows to four or five times what it
    /// holds back (measured: about 1.2 GB against 0.14-0.28 GB without), which is then worth more.
    /// </summary>
    public const int MinThreads = 8;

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
