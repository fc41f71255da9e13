namespace Glazerun.Platform.Audio;

/// <summary>An output that hears nothing: headless runs, and a desktop without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetListenerVolume(float volume)
    {
    }
}
