namespace Glazerun.Platform.Audio;

/// <summary>Plays one clip at a time on its object: set the clip, loop and volume, then play from the start or stop.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private long startedAtTicks;
    private bool playing;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>A label for logs and recordings; the object's name and the source's index there by default.</summary>
    public string Channel { get; set; } = string.Empty;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Output?.SetVolume(this, volume);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip has played through (for ever while looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip is null)
            {
                return false;
            }

            if (Loop)
            {
                return true;
            }

            var elapsed = (double)(Runtime.Time.UnscaledTicks - startedAtTicks) / GameTime.TicksPerSecond;
            return elapsed < Clip.LengthSeconds;
        }
    }

    private IAudioOutput? Output => IsDestroyed ? null : Runtime.Audio.Output;

    /// <summary>Plays the clip from its beginning, cutting off whatever this source was playing.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        playing = true;
        startedAtTicks = Runtime.Time.UnscaledTicks;
        Output?.Play(this, Clip, Loop, volume);
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        Output?.Stop(this);
    }

    internal override void OnActivatedInHierarchy()
    {
        if (Channel.Length == 0)
        {
            Channel = SceneObject.Name + "#" + IndexOnObject();
        }
    }

    internal override void OnDeactivatedInHierarchy() => Stop();

    internal override void OnComponentDestroyed() => Stop();

    private int IndexOnObject()
    {
        var index = 0;
        for (var i = 0; i < SceneObject.ComponentCount; i++)
        {
            var c = SceneObject.GetComponentAt(i);
            if (c == this)
            {
                return index;
            }

            if (c is AudioSource)
            {
                index++;
            }
        }

        return index;
    }
}
