using Raylib_cs;

namespace Glazerun.Desktop.Audio;

/// <summary>Raylib's sound device and mixer (miniaudio), behind handles that worker threads may load into.</summary>
internal sealed class RaylibSoundMixer : ISoundMixer
{
    private readonly Lock gate = new();
    // By handle id; an unloaded entry stays, empty, so ids are never reused.
    private readonly List<(Sound Sound, bool IsAlias, bool Loaded)> loaded = new();

    public bool Open()
    {
        // Raylib reports every step of its set-up, a missing device twice, and ALSA a screenful of its own; the
        // output says it once instead.
        AlsaErrorSilencer.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    }

    public MixerSound? Load(byte[] wav)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Add(sound, isAlias: false);
    }

    public MixerSound Alias(MixerSound sound) => Add(Raylib.LoadSoundAlias(Get(sound)), isAlias: true);

    public void Play(MixerSound sound) => Raylib.PlaySound(Get(sound));

    public void Stop(MixerSound sound) => Raylib.StopSound(Get(sound));

    public bool IsPlaying(MixerSound sound) => Raylib.IsSoundPlaying(Get(sound));

    public void SetVolume(MixerSound sound, float volume) => Raylib.SetSoundVolume(Get(sound), volume);

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Unload(MixerSound sound)
    {
        (Sound Sound, bool IsAlias, bool Loaded) entry;
        lock (gate)
        {
            entry = loaded[sound.Id];
            if (!entry.Loaded)
            {
                return;
            }

            loaded[sound.Id] = default;
        }

        if (entry.IsAlias)
        {
            Raylib.UnloadSoundAlias(entry.Sound);
        }
        else
        {
            Raylib.UnloadSound(entry.Sound);
        }
    }

    public void Close() => Raylib.CloseAudioDevice();

    private MixerSound Add(Sound sound, bool isAlias)
    {
        lock (gate)
        {
            loaded.Add((sound, isAlias, true));
            return new MixerSound(loaded.Count - 1);
        }
    }

    private Sound Get(MixerSound sound)
    {
        lock (gate)
        {
            return loaded[sound.Id].Sound;
        }
    }
}
