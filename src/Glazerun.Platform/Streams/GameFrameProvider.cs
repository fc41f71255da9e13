using R3;
using R3.Collections;

namespace Glazerun.Platform.Streams;

/// <summary>
/// R3's per-frame driver, ticked by the runtime in the update phase. A work item registered during a tick
/// first runs on the next tick.
/// </summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly Action<Exception> onError;
    private readonly GameTime time;
    private readonly List<IFrameRunnerWorkItem> registeredDuringTick = new();
    private FreeListCore<IFrameRunnerWorkItem> items;
    private long frameCount;
    private bool ticking;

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
        if (ticking)
        {
            registeredDuringTick.Add(callback);
            return;
        }

        items.Add(callback, out _);
    }

    internal void Tick(long frame)
    {
        frameCount = frame;
        ticking = true;
        try
        {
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
        finally
        {
            ticking = false;
        }

        for (var i = 0; i < registeredDuringTick.Count; i++)
        {
            items.Add(registeredDuringTick[i], out _);
        }

        registeredDuringTick.Clear();
    }
}
