namespace Glazerun.Platform.Audio;

/// <summary>Where audio sources are heard. The desktop program mixes them; tests record them; headless runs are silent.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetListenerVolume(float volume);
}
