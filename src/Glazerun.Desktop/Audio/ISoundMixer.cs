namespace Glazerun.Desktop.Audio;

/// <summary>
/// The sound device and its mixer as <see cref="RaylibAudioOutput"/> drives them: Raylib's in the program, a
/// recording one in tests. <see cref="Open"/> and <see cref="Load"/> run on worker threads; the rest, and
/// <see cref="Close"/> once no load is under way, on the window thread.
/// </summary>
internal interface ISoundMixer
{
    /// <summary>Opens the default sound device; false when there is none.</summary>
    bool Open();

    /// <summary>Loads a WAV file's bytes as a sound; null when the mixer cannot use them.</summary>
    MixerSound? Load(byte[] wav);

    /// <summary>A second voice on a loaded sound's samples, started and stopped on its own.</summary>
    MixerSound Alias(MixerSound sound);

    void Play(MixerSound sound);

    void Stop(MixerSound sound);

    bool IsPlaying(MixerSound sound);

    void SetVolume(MixerSound sound, float volume);

    void SetMasterVolume(float volume);

    /// <summary>Lets go of a sound or an alias.</summary>
    void Unload(MixerSound sound);

    void Close();
}
