using System.Collections.Concurrent;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Audio.Synthesis;
using Raylib_cs;

namespace Glazerun.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through Raylib's mixer. Each clip's score is synthesised once, on first use
/// or ahead of time off the window thread (<see cref="PrepareAhead"/>), and every (source, clip) pair gets its own alias
/// of the sound, so a source that starts a new clip cuts off only its own. A source asked to play a clip that is
/// still being synthesised starts it as soon as it is ready. Looping sources are restarted by <see cref="Update"/>
/// when their sound ends. Raylib's mixer is only touched on the thread that calls <see cref="Play"/> and
/// <see cref="Update"/>. Without a sound device everything is a quiet no-op.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly TextWriter log;
    private readonly Dictionary<AudioClip, Sound?> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    private readonly HashSet<AudioClip> rendering = new();
    private readonly ConcurrentQueue<(AudioClip Clip, byte[] Wav)> rendered = new();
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
    /// Gets every clip not yet loaded ready before the frames begin: clips of at most
    /// <paramref name="shortClipSeconds"/> (the effects) are synthesised and loaded into the mixer before this
    /// returns; the longer ones (the music) are synthesised on another thread meanwhile and after, and
    /// <see cref="Update"/> loads each as it is done. Call it once, from any thread, while no other thread plays.
    /// </summary>
    public Task PrepareAhead(IReadOnlyList<AudioClip> clips, double shortClipSeconds = 4)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (IsSilent || disposed)
        {
            return Task.CompletedTask;
        }

        var now = new List<(AudioClip Clip, Score Score)>();
        var later = new List<(AudioClip Clip, Score Score)>();
        lock (rendering)
        {
            foreach (var clip in clips)
            {
                if (!sounds.ContainsKey(clip) && clip.Payload is Score score && rendering.Add(clip))
                {
                    (score.DurationSeconds <= shortClipSeconds ? now : later).Add((clip, score));
                }
            }
        }

        // One thread each: the window's set-up and first frames (software GL draws on every core) come first.
        var background = Task.Run(() =>
        {
            foreach (var (clip, score) in later)
            {
                rendered.Enqueue((clip, WavEncoder.Encode16(Synthesizer.Render(score), Synthesizer.DefaultSampleRate)));
            }
        });
        for (var i = 0; i < now.Count; i++)
        {
            sounds[now[i].Clip] = Load(now[i].Clip, WavEncoder.Encode16(Synthesizer.Render(now[i].Score), Synthesizer.DefaultSampleRate));
            lock (rendering)
            {
                rendering.Remove(now[i].Clip);
            }
        }

        return background;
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
            if (IsRendering(clip))
            {
                voice.Waiting = new WaitingPlay(clip, loop, volume);
                return;
            }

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
        if (!IsSilent && !disposed && voices.TryGetValue(source, out var voice))
        {
            if (voice.Current is { } current)
            {
                Raylib.SetSoundVolume(current, volume);
            }
            else if (voice.Waiting is { } waiting)
            {
                voice.Waiting = waiting with { Volume = volume };
            }
        }
    }

    public void SetListenerVolume(float volume)
    {
        if (!IsSilent && !disposed)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>
    /// Once per frame: loads clips synthesised ahead into the mixer (starting the sources that wait for them),
    /// restarts looping sounds that ended and lets go of destroyed sources' sounds.
    /// </summary>
    public void Update()
    {
        if (IsSilent || disposed)
        {
            return;
        }

        var arrived = false;
        while (rendered.TryDequeue(out var done))
        {
            sounds[done.Clip] = Load(done.Clip, done.Wav);
            lock (rendering)
            {
                rendering.Remove(done.Clip);
            }

            arrived = true;
        }

        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed)
            {
                gone.Add(source);
            }
            else if (arrived && voice.Waiting is { } waiting && !IsRendering(waiting.Clip))
            {
                voice.Waiting = null;
                Play(source, waiting.Clip, waiting.Loop, waiting.Volume);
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

        if (IsRendering(clip))
        {
            return null;
        }

        Sound? sound = null;
        if (clip.Payload is Score score)
        {
            sound = Load(clip, WavEncoder.Encode16(Synthesizer.Render(score), Synthesizer.DefaultSampleRate));
        }
        else
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' has no score to play; it stays silent");
        }

        sounds[clip] = sound;
        return sound;
    }

    private bool IsRendering(AudioClip clip)
    {
        lock (rendering)
        {
            return rendering.Contains(clip);
        }
    }

    private Sound? Load(AudioClip clip, byte[] wav)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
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

        /// <summary>A play asked for while its clip was still being synthesised.</summary>
        public WaitingPlay? Waiting { get; set; }

        public void StopCurrent()
        {
            if (Current is { } current)
            {
                Raylib.StopSound(current);
            }

            Current = null;
            Loop = false;
            Waiting = null;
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

    private readonly record struct WaitingPlay(AudioClip Clip, bool Loop, float Volume);
}
