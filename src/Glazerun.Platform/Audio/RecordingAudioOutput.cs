/*
 * Turns each call on the output into one event at the end of a private list, stamped with the
 * number the frame delegate returns at that moment, or 0 when none was given. Tests then read the
 * list whole through Events or filtered through Played.
 */
namespace Glazerun.Platform.Audio;

/// <summary>Records what would be heard, in order, for tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public sealed record Event(string Kind, string Source, string? Clip, bool Loop, float Volume, long Frame);

    private readonly List<Event> events = new();
    private readonly Func<long> frame;

    public RecordingAudioOutput(Func<long>? frame = null) => this.frame = frame ?? (static () => 0);

    /// <summary>
    /// A live view: it grows with later calls and empties on Clear.
    /// </summary>
    public IReadOnlyList<Event> Events => events;

    public float ListenerVolume { get; private set; } = 1f;

    /// <summary>The clip names played, in order, on the channel named <paramref name="sourceName"/> (or on all).</summary>
    public IReadOnlyList<string> Played(string? sourceName = null)
    {
        var names = new List<string>();
        foreach (var e in events)
        {
            if (e.Kind == "play" && (sourceName is null || e.Source == sourceName))
            {
                // Only Play adds "play" events, and it takes the name from a clip, so Clip is set
                // here.
                names.Add(e.Clip!);
            }
        }

        return names;
    }

    /// <summary>
    /// ListenerVolume keeps its last value.
    /// </summary>
    public void Clear() => events.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) =>
        events.Add(new Event("play", source.Channel, clip.Name, loop, volume, frame()));

    /// <summary>
    /// Clip, loop and volume are read from the source now, so they may differ from those its last
    /// play event recorded.
    /// </summary>
    public void Stop(AudioSource source) => events.Add(new Event("stop", source.Channel, source.Clip?.Name, source.Loop, source.Volume, frame()));

    public void SetVolume(AudioSource source, float volume) =>
        events.Add(new Event("volume", source.Channel, source.Clip?.Name, source.Loop, volume, frame()));

    public void SetListenerVolume(float volume)
    {
        ListenerVolume = volume;
        events.Add(new Event("listener", string.Empty, null, false, volume, frame()));
    }
}
