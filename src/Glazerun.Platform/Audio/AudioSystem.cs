using Glazerun.Platform.Content;

namespace Glazerun.Platform.Audio;

/// <summary>Clips by name, the output, and the global listener volume that mutes everything at once.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Func<IContentProvider> content;
    private readonly Action<string> reportError;
    private float listenerVolume = 1f;

    internal AudioSystem(IAudioOutput output, Func<IContentProvider> content, Action<string> reportError)
    {
        Output = output;
        this.content = content;
        this.reportError = reportError;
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

    /// <summary>
    /// The clip named <paramref name="name"/>, or null when the content has none. A score that cannot be used gives
    /// a silent clip of that name, after one error line: one broken sound silences only itself, and every scene and
    /// sound track that names it still builds (<c>check</c> reports the score at its own file and line).
    /// </summary>
    public AudioClip? LoadClip(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            try
            {
                clip = content().LoadClip(name);
            }
            catch (ContentException ex)
            {
                reportError($"sound clip '{name}' cannot be used, so it will be silent: {ex.Message}");
                clip = new AudioClip(name, 0);
            }

            clips[name] = clip;
        }

        return clip;
    }
}
