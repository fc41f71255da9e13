using System.Collections.Concurrent;
using System.Diagnostics;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Audio.Synthesis;

namespace Glazerun.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through the sound device's mixer (Raylib's). Once the first frame is drawn the
/// device opens on a worker thread and the clips' scores are synthesised on two more (<see cref="PrepareAhead"/>),
/// so neither holds up the window or its first frame (a device's mixing thread runs from its opening on, and some,
/// ALSA's null device for one, keep a core busy). Every (source, clip) pair gets its own alias of the sound, so a
/// source that starts a new clip cuts off only its own. A play asked for before its sound is ready waits on its
/// source and starts once it is: a loop (music, the idling engine) whenever that is, a one-shot effect only while it
/// would still be sounding had it started on time (or within <see cref="LateStartSeconds"/>), so a late sound never
/// plays out of step with what caused it. Looping sources are restarted by <see cref="Update"/> when their sound
/// ends. Play, stop, volumes and <see cref="Update"/> run on the window thread. Without a sound device, or when it
/// fails to open, everything is a quiet no-op and the waiting plays are dropped.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How late a short one-shot effect may still start when its sound was not ready in time.</summary>
    public const double LateStartSeconds = 0.25;

    /// <summary>
    /// How long closing waits for the device to finish opening, and then to close. One that never answers (a sound
    /// server that hangs while opening, or stops taking sound so that its mixing thread never ends) is left to its
    /// thread, which closes it should it ever open, so the game still closes.
    /// </summary>
    public static readonly TimeSpan DeviceWaitOnClose = TimeSpan.FromSeconds(1);

    /// <summary>After this long without an answer from the device, the player is told the game runs silent meanwhile.</summary>
    public const double SlowDeviceSeconds = 3;

    // The window's frames draw on every core under software GL; two threads leave the rest to them.
    private const int DefaultWorkers = 2;

    private readonly TextWriter log;
    private readonly ISoundMixer mixer;
    private readonly Func<double> clock;
    private readonly int workers;
    private Task<bool>? opening;
    private readonly Dictionary<AudioClip, MixerSound?> sounds = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> gone = new();
    // Clips given to the workers, from PrepareAhead until the window thread takes their sound in; under `work`.
    private readonly Lock work = new();
    private readonly List<(AudioClip Clip, Score Score)> queue = new();
    private readonly HashSet<AudioClip> rendering = new();
    private readonly ConcurrentQueue<(AudioClip Clip, MixerSound? Sound)> rendered = new();
    // Held while a worker loads into the mixer, so the device never closes under a load.
    private readonly Lock loading = new();
    private volatile bool closing;
    private volatile float listenerVolume = 1f;
    private float appliedListenerVolume = 1f;
    private bool workersStarted;
    private int updates;
    private double openingSince;
    private bool saidSlow;
    private bool disposed;

    /// <summary>The default sound device's output; says once on <paramref name="log"/> when there is none.</summary>
    /// <param name="log">Written from worker threads too.</param>
    public RaylibAudioOutput(TextWriter log)
        : this(log, new RaylibSoundMixer(), static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, DefaultWorkers)
    {
    }

    // The clock gives wall-clock seconds, for how long a play has waited.
    internal RaylibAudioOutput(TextWriter log, ISoundMixer mixer, Func<double> clock, int workers = DefaultWorkers)
    {
        this.workers = workers;
        this.log = log;
        this.mixer = mixer;
        this.clock = clock;
    }

    private enum DeviceState
    {
        Opening,
        Ready,
        Missing,
    }

    /// <summary>Clips given to <see cref="PrepareAhead"/> whose sound <see cref="Update"/> has not yet taken in.</summary>
    internal int Preparing
    {
        get
        {
            lock (work)
            {
                return rendering.Count;
            }
        }
    }

    private DeviceState Device => opening is not { IsCompleted: true } ? DeviceState.Opening : opening.Result ? DeviceState.Ready : DeviceState.Missing;

    /// <summary>
    /// Has every clip not yet loaded synthesised on worker threads once the device has opened (after the first
    /// frame; under software GL the window's set-up and first frame take every core), and only when there is one:
    /// the clips sources wait for first, then the shortest. <see cref="Update"/> takes each in as it is done. Call it
    /// from any thread before the window thread plays.
    /// </summary>
    public void PrepareAhead(IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        lock (work)
        {
            if (closing)
            {
                return;
            }

            foreach (var clip in clips)
            {
                if (!sounds.ContainsKey(clip) && clip.Payload is Score score && rendering.Add(clip))
                {
                    queue.Add((clip, score));
                }
            }

            queue.Sort(static (a, b) => a.Score.DurationSeconds.CompareTo(b.Score.DurationSeconds));
            if (workersStarted)
            {
                StartWorkers();
            }
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var device = Device;
        if (disposed || device == DeviceState.Missing)
        {
            return;
        }

        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }

        voice.StopCurrent(mixer);
        if (!voice.Aliases.TryGetValue(clip, out var alias))
        {
            if (device == DeviceState.Opening || IsRendering(clip))
            {
                MoveToFront(clip);
                voice.Waiting = new WaitingPlay(clip, loop, volume, clock());
                return;
            }

            if (SoundFor(clip) is not { } sound)
            {
                return;
            }

            alias = mixer.Alias(sound);
            voice.Aliases[clip] = alias;
        }

        mixer.SetVolume(alias, volume);
        mixer.Play(alias);
        voice.Current = alias;
        voice.Loop = loop;
    }

    public void Stop(AudioSource source)
    {
        if (!disposed && voices.TryGetValue(source, out var voice))
        {
            voice.StopCurrent(mixer);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!disposed && voices.TryGetValue(source, out var voice))
        {
            if (voice.Current is { } current)
            {
                mixer.SetVolume(current, volume);
            }
            else if (voice.Waiting is { } waiting)
            {
                voice.Waiting = waiting with { Volume = volume };
            }
        }
    }

    /// <summary>Taken up by the next <see cref="Update"/>, before any waiting play starts; from any thread.</summary>
    public void SetListenerVolume(float volume) => listenerVolume = volume;

    /// <summary>
    /// Once per frame, before it is drawn: from the second (the first frame is drawn) opens the device, then applies
    /// the listener volume, takes in the clips synthesised meanwhile, starts the plays that waited for them, restarts
    /// looping sounds that ended and lets go of destroyed sources' sounds.
    /// </summary>
    public void Update()
    {
        if (updates < 2 && ++updates == 2 && !disposed)
        {
            // The first frame is drawn.
            openingSince = clock();
            opening = Task.Run(OpenDevice);
        }

        var device = Device;
        if (device == DeviceState.Opening && opening is not null && !saidSlow && clock() - openingSince >= SlowDeviceSeconds)
        {
            // A sound server that hangs never says no; the sound starts should it answer after all.
            saidSlow = true;
            log.WriteLine($"glazerun: the sound device has not answered in {SlowDeviceSeconds:0} s; the game runs silent until it does");
        }

        if (disposed || device == DeviceState.Opening)
        {
            return;
        }

        if (device == DeviceState.Missing)
        {
            // Nothing was loaded; the plays that waited for the device are dropped.
            voices.Clear();
            return;
        }

        if (!workersStarted)
        {
            lock (work)
            {
                workersStarted = true;
                StartWorkers();
            }
        }

        var volume = listenerVolume;
        if (volume != appliedListenerVolume)
        {
            mixer.SetMasterVolume(volume);
            appliedListenerVolume = volume;
        }

        while (rendered.TryDequeue(out var done))
        {
            sounds[done.Clip] = done.Sound;
            lock (work)
            {
                rendering.Remove(done.Clip);
            }
        }

        var now = clock();
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed)
            {
                gone.Add(source);
            }
            else if (voice.Waiting is { } waiting)
            {
                if (!IsRendering(waiting.Clip))
                {
                    voice.Waiting = null;
                    if (waiting.Loop || now - waiting.AskedAt <= Math.Max(waiting.Clip.LengthSeconds, LateStartSeconds))
                    {
                        Play(source, waiting.Clip, waiting.Loop, waiting.Volume);
                    }
                }
            }
            else if (voice.Loop && voice.Current is { } current && !mixer.IsPlaying(current))
            {
                mixer.Play(current);
            }
        }

        for (var i = 0; i < gone.Count; i++)
        {
            voices[gone[i]].Unload(mixer);
            voices.Remove(gone[i]);
        }

        gone.Clear();
    }

    /// <summary>Stops the workers' loads (a synthesis under way runs out unused), lets every sound go and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        closing = true;
        lock (work)
        {
            queue.Clear();
        }

        if (opening is not { } open || !open.Wait(DeviceWaitOnClose) || !open.Result)
        {
            return;
        }

        _ = Task.Run(CloseDevice).Wait(DeviceWaitOnClose);
    }

    // Lets every sound go and closes the device, which waits for its mixing thread to end.
    private void CloseDevice()
    {
        lock (loading)
        {
            while (rendered.TryDequeue(out var done))
            {
                sounds[done.Clip] = done.Sound;
            }

            foreach (var voice in voices.Values)
            {
                voice.Unload(mixer);
            }

            foreach (var sound in sounds.Values)
            {
                if (sound is { } loaded)
                {
                    mixer.Unload(loaded);
                }
            }

            voices.Clear();
            sounds.Clear();
            mixer.Close();
        }
    }

    private bool OpenDevice()
    {
        try
        {
            if (mixer.Open())
            {
                if (!closing)
                {
                    return true;
                }

                // The game closed while the device was opening, and did not wait for it.
                mixer.Close();
                return false;
            }

            log.WriteLine("glazerun: no sound device found; the game runs silent");
        }
#pragma warning disable CA1031 // whatever goes wrong with the device, the game goes on without sound
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.WriteLine($"glazerun: the sound device could not be opened ({e.Message}); the game runs silent");
        }

        return false;
    }

    // Under `work`.
    private void StartWorkers()
    {
        for (var i = 0; i < Math.Min(workers, queue.Count); i++)
        {
            _ = Task.Run(SynthesiseQueued);
        }
    }

    private void SynthesiseQueued()
    {
        while (!closing && NextQueued() is { } job)
        {
            var wav = Synthesise(job.Clip, job.Score);
            lock (loading)
            {
                if (closing)
                {
                    return;
                }

                rendered.Enqueue((job.Clip, wav is null ? null : Load(job.Clip, wav)));
            }
        }
    }

    private (AudioClip Clip, Score Score)? NextQueued()
    {
        lock (work)
        {
            if (queue.Count == 0)
            {
                return null;
            }

            var next = queue[0];
            queue.RemoveAt(0);
            return next;
        }
    }

    private void MoveToFront(AudioClip clip)
    {
        lock (work)
        {
            for (var i = 1; i < queue.Count; i++)
            {
                if (queue[i].Clip == clip)
                {
                    var job = queue[i];
                    queue.RemoveAt(i);
                    queue.Insert(0, job);
                    return;
                }
            }
        }
    }

    private bool IsRendering(AudioClip clip)
    {
        lock (work)
        {
            return rendering.Contains(clip);
        }
    }

    // A clip no worker was given (live-reloaded content) is synthesised on first use.
    private MixerSound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        MixerSound? sound = null;
        if (clip.Payload is Score score)
        {
            sound = Synthesise(clip, score) is { } wav ? Load(clip, wav) : null;
        }
        else
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' has no score to play; it stays silent");
        }

        sounds[clip] = sound;
        return sound;
    }

    private byte[]? Synthesise(AudioClip clip, Score score)
    {
        try
        {
            return WavEncoder.Encode16(Synthesizer.Render(score), Synthesizer.DefaultSampleRate);
        }
        catch (ArgumentException e)
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' cannot be synthesised ({e.Message}); it stays silent");
            return null;
        }
    }

    private MixerSound? Load(AudioClip clip, byte[] wav)
    {
        var sound = mixer.Load(wav);
        if (sound is null)
        {
            log.WriteLine($"glazerun: sound '{clip.Name}' could not be loaded into the mixer; it stays silent");
        }

        return sound;
    }

    private sealed class Voice
    {
        public Dictionary<AudioClip, MixerSound> Aliases { get; } = new();

        public MixerSound? Current { get; set; }

        public bool Loop { get; set; }

        /// <summary>A play asked for before its sound was ready.</summary>
        public WaitingPlay? Waiting { get; set; }

        public void StopCurrent(ISoundMixer mixer)
        {
            if (Current is { } current)
            {
                mixer.Stop(current);
            }

            Current = null;
            Loop = false;
            Waiting = null;
        }

        public void Unload(ISoundMixer mixer)
        {
            StopCurrent(mixer);
            foreach (var alias in Aliases.Values)
            {
                mixer.Unload(alias);
            }

            Aliases.Clear();
        }
    }

    private readonly record struct WaitingPlay(AudioClip Clip, bool Loop, float Volume, double AskedAt);
}
