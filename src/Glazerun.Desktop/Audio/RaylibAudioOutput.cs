using Glazerun.Platform.Audio;
using Glazerun.Platform.Audio.Synthesis;
using Raylib_cs;

namespace Glazerun.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through Raylib's mixer. Each clip's score is synthesised once, on first use
/// (or ahead of time through <see cref="Prepare(IReadOnlyList{AudioClip})"/>), and every (source, clip) pair gets its own alias of the
/// sound, so a source that starts a new clip cuts off only its own. Looping sources are restarted by
/// <see cref="Update"/> when their sound ends. Without a sound device everything is a quiet no-op.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly TextWriter log;
    private readonly Dictionary<AudioClip, Sound?> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    private bool disposed;

    /// <summary>Opens the default sound device; says once on <paramref name="log"/> when there is none.</summary>
    public RaylibAudioOutput(TextWriter log)
    {
        this.log = log;
        // Raylib reports every step of its set-up, a missing device twice, and ALSA a screenful of its own; the
        // line below says it once.
        AlsaErrorSilencer.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsSilent = !Raylib.IsAudioDeviceReady();
        if (IsSilent)
        {
            log.WriteLine("glazerun: no sound device found; the game runs silent");
        }
    }

    /// <summary>True when no sound device could be opened: nothing is rendered or played.</summary>
    public bool IsSilent { get; }

    /// <summary>Synthesises <paramref name="clip"/> now, so its first play does not wait for it.</summary>
    public void Prepare(AudioClip clip) => _ = SoundFor(clip);

    /// <summary>
    /// Synthesises every clip not yet loaded, the scores side by side on worker threads, and loads them into the
    /// mixer on the calling thread: what a start-up does so that no first play waits for its sound.
    /// </summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        if (IsSilent || disposed)
        {
            return;
        }

        var pending = new List<(AudioClip Clip, Score Score)>();
        var seen = new HashSet<AudioClip>();
        foreach (var clip in clips)
        {
            if (!sounds.ContainsKey(clip) && clip.Payload is Score score && seen.Add(clip))
            {
                pending.Add((clip, score));
            }
        }

        var rendered = new float[pending.Count][];
        Parallel.For(0, pending.Count, i => rendered[i] = Synthesizer.Render(pending[i].Score));
        for (var i = 0; i < pending.Count; i++)
        {
            sounds[pending[i].Clip] = Load(pending[i].Clip, rendered[i]);
        }

        foreach (var clip in clips)
        {
            _ = SoundFor(clip);
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (IsSilent || disposed)
        {
            return;
        }

        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }

        voice.StopCurrent();
        if (!voice.Aliases.TryGetValue(clip, out var alias))
        {
            if (SoundFor(clip) is not { } sound)
            {
                return;
            }

            alias = Raylib.LoadSoundAlias(sound);
            voice.Aliases[clip] = alias;
        }

        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voice.Current = alias;
        voice.Loop = loop;
    }

    public void Stop(AudioSource source)
    {
        if (!IsSilent && !disposed && voices.TryGetValue(source, out var voice))
        {
            voice.StopCurrent();
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!IsSilent && !disposed && voices.TryGetValue(source, out var voice) && voice.Current is { } current)
        {
            Raylib.SetSoundVolume(current, volume);
        }
    }

    public void SetListenerVolume(float volume)
    {
        if (!IsSilent && !disposed)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Once per frame: restarts looping sounds that ended and lets go of destroyed sources' sounds.</summary>
    public void Update()
    {
        if (IsSilent || disposed)
        {
            return;
        }

        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed)
            {
                gone.Add(source);
            }
            else if (voice.Loop && voice.Current is { } current && !Raylib.IsSoundPlaying(current))
            {
                Raylib.PlaySound(current);
            }
        }

        for (var i = 0; i < gone.Count; i++)
        {
            voices[gone[i]].Unload();
            voices.Remove(gone[i]);
        }

        gone.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!IsSilent)
        {
            foreach (var voice in voices.Values)
            {
                voice.Unload();
            }

            foreach (var sound in sounds.Values)
            {
                if (sound is { } loaded)
                {
                    Raylib.UnloadSound(loaded);
                }
            }
        }

        voices.Clear();
        sounds.Clear();
        if (!IsSilent)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (IsSilent || disposed)
        {
            return null;
        }

        if (sounds.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        Sound? sound = null;
        if (clip.Payload is Score score)
        {
            sound = Load(clip, Synthesizer.Render(score));
        }
        else
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' has no score to play; it stays silent");
        }

        sounds[clip] = sound;
        return sound;
    }

    private Sound? Load(AudioClip clip, float[] samples)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode16(samples, Synthesizer.DefaultSampleRate));
        if (!Raylib.IsWaveValid(wave))
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' could not be loaded into the mixer; it stays silent");
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private sealed class Voice
    {
        public Dictionary<AudioClip, Sound> Aliases { get; } = new();

        public Sound? Current { get; set; }

        public bool Loop { get; set; }

        public void StopCurrent()
        {
            if (Current is { } current)
            {
                Raylib.StopSound(current);
            }

            Current = null;
            Loop = false;
        }

        public void Unload()
        {
            StopCurrent();
            foreach (var alias in Aliases.Values)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Aliases.Clear();
        }
    }
}
