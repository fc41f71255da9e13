using R3;
using R3.Collections;

namespace Glazerun.Platform.Streams;

/// <summary>
/// R3's per-frame driver, ticked by the runtime in the update phase. A work item registered during a tick
/// first runs on the next tick; registration is safe from any thread.
/// </summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly Action<Exception> onError;
    private readonly GameTime time;
    // Every registration waits here for the next tick, whichever thread it comes from (ObserveOn and the frame
    // operators may register from a producer's thread).
    private readonly object gate = new();
    private List<IFrameRunnerWorkItem> registered = new();
    private List<IFrameRunnerWorkItem> merging = new();
    private FreeListCore<IFrameRunnerWorkItem> items;
    private long frameCount;

    internal GameFrameProvider(GameTime time, Action<Exception> onError)
    {
        this.time = time;
        this.onError = onError;
        items = new FreeListCore<IFrameRunnerWorkItem>(this);
    }

    // The frame being run, not the last one ticked: frame-counting operators started early in a frame then wait
    // for a later frame, as every wait does.
    public override long GetFrameCount() => Math.Max(frameCount, time.FrameCount);

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (gate)
        {
            registered.Add(callback);
        }
    }

    internal void Tick(long frame)
    {
        frameCount = frame;
        lock (gate)
        {
            (merging, registered) = (registered, merging);
        }

        for (var i = 0; i < merging.Count; i++)
        {
            items.Add(merging[i], out _);
        }

        merging.Clear();
        var span = items.AsSpan();
        for (var i = 0; i < span.Length; i++)
        {
            var item = span[i];
            if (item is null)
            {
                continue;
            }

            try
            {
                if (!item.MoveNext(frame))
                {
                    items.Remove(i);
                }
            }
            catch (Exception ex)
            {
                items.Remove(i);
                onError(ex);
            }
        }
    }
}
