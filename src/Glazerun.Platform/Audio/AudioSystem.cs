using Glazerun.Platform.Content;

namespace Glazerun.Platform.Audio;

/// <summary>Clips by name, the output, and the global listener volume that mutes everything at once.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Func<IContentProvider> content;
    private float listenerVolume = 1f;

    internal AudioSystem(IAudioOutput output, Func<IContentProvider> content)
    {
        Output = output;
        this.content = content;
    }

    public IAudioOutput Output { get; }

    /// <summary>0 silences every source, 1 is full volume.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Output.SetListenerVolume(listenerVolume);
        }
    }

    /// <summary>The clip named <paramref name="name"/>, or null when the content has none.</summary>
    public AudioClip? LoadClip(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = content().LoadClip(name);
            clips[name] = clip;
        }

        return clip;
    }
}
