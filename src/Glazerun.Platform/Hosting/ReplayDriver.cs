using Glazerun.Platform.Input;

namespace Glazerun.Platform.Hosting;

/// <summary>
/// Feeds recorded input events into the input model, each in the frame it was recorded in. A pointer event aimed
/// at a named UI element is turned into that element's centre at the moment it is played.
/// </summary>
public sealed class ReplayDriver
{
    private readonly IReadOnlyList<ReplayEvent> events;
    private readonly GameRuntime runtime;
    private readonly Action<string> warn;
    private int next;

    /// <summary>A driver for <paramref name="runtime"/>'s input; <paramref name="warn"/> hears of events it has to skip.</summary>
    public ReplayDriver(IReadOnlyList<ReplayEvent> events, GameRuntime runtime, Action<string> warn)
    {
        this.events = events;
        this.runtime = runtime;
        this.warn = warn;
    }

    /// <summary>The frame of the last event, 0 for an empty replay.</summary>
    public long LastFrame => events.Count == 0 ? 0 : events[^1].Frame;

    public bool Finished => next >= events.Count;

    /// <summary>Feeds every event up to <paramref name="frame"/> into the runtime's input; call it before that frame runs.</summary>
    public void Apply(long frame)
    {
        var input = runtime.Input;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown:
                    input.SetKey(e.Key, true);
                    break;
                case ReplayEventKind.KeyUp:
                    input.SetKey(e.Key, false);
                    break;
                default:
                    var down = e.Kind == ReplayEventKind.PointerDown;
                    var position = e.Position;
                    if (e.Target is not null)
                    {
                        if (UiTargets.Centre(runtime, e.Target) is not { } centre)
                        {
                            warn($"replay frame {e.Frame}: no UI element at '{e.Target}'; the pointer event is skipped");
                            continue;
                        }

                        position = centre;
                    }

                    input.SetPointer(position, down);
                    break;
            }
        }
    }
}
