namespace Glazerun.Desktop.Audio;

/// <summary>A sound or alias loaded into an <see cref="ISoundMixer"/>.</summary>
internal readonly record struct MixerSound(int Id);
