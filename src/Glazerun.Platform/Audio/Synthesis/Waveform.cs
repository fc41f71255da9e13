namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>The shape of a voice's oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random samples held for a fraction of the note's period, so a higher pitch sounds brighter.</summary>
    Noise,
}
