using System.Runtime;

namespace Glazerun.Desktop.Solve;

/// <summary>
/// Simulated runs in parallel, cut into batches that each fit what a <see cref="HeldCollection"/> holds back, so the
/// collector works between batches rather than in them. Run i's result depends on i alone, never on the batches.
/// </summary>
internal static class RunBatches
{
    /// <summary>
    /// Calls <paramref name="run"/> for 0 to <paramref name="count"/> - 1 on up to <paramref name="threads"/> threads.
    /// <paramref name="bytesPerRun"/> guesses what each run allocates for the first batch; later batches go by what
    /// the runs before them allocated. Returns what the runs allocated on average.
    /// </summary>
    public static long For(int count, int threads, long bytesPerRun, Action<int> run)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        var most = Budget(threads);
        if (most == 0)
        {
            var allocated = GC.GetTotalAllocatedBytes();
            Parallel.For(0, count, options, run);
            return count > 0 ? (GC.GetTotalAllocatedBytes() - allocated) / count : bytesPerRun;
        }

        var guess = Math.Max(1, bytesPerRun);
        var total = 0L;
        for (var start = 0; start < count;)
        {
            var size = (int)Math.Clamp(most / guess, Math.Min(threads, count - start), count - start);
            var allocated = GC.GetTotalAllocatedBytes();
            using (new HeldCollection(size * guess))
            {
                Parallel.For(start, start + size, options, run);
            }

            allocated = GC.GetTotalAllocatedBytes() - allocated;
            total += allocated;
            guess = Margin(allocated / size);
            start += size;
        }

        return count > 0 ? total / count : bytesPerRun;
    }

    /// <summary>
    /// The most a batch on <paramref name="threads"/> threads holds back; 0 below <see cref="HeldCollection.MinThreads"/>
    /// and with the server collector, which the program runs with: it marks on every core, so a collection in the
    /// middle of the runs is cheap there, and a held region is reserved on each of its heaps (Game033 at 15 threads
    /// took 14 GB with it, 0.36 GB and 9 % less time without).
    /// </summary>
    public static long Budget(int threads) =>
        threads < HeldCollection.MinThreads || GCSettings.IsServerGC ? 0 : Math.Min(HeldCollection.MaxBytes, threads * HeldCollection.BytesPerThread);

    /// <summary>A guess for the next batch from what runs like it allocated: a quarter more, and 64 KiB.</summary>
    public static long Margin(long bytesPerRun) => bytesPerRun + (bytesPerRun / 4) + (64 << 10);
}
