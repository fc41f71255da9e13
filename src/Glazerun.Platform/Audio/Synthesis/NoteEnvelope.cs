namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>
/// An <see cref="Envelope"/> laid over one note of a known number of samples: the level rises from 0 and is back
/// at 0 by the note's last sample, so notes never click however they are written.
/// </summary>
internal readonly struct NoteEnvelope
{
    // Shorter ramps than this are heard as clicks.
    public const double MinRampSeconds = 0.002;

    private readonly double attack;
    private readonly double decay;
    private readonly double sustain;
    private readonly double releaseStart;
    private readonly double release;
    private readonly double releaseFrom;

    public NoteEnvelope(Envelope envelope, int length, int sampleRate)
    {
        var minRamp = MinRampSeconds * sampleRate;
        attack = Math.Max(envelope.Attack * sampleRate, minRamp);
        decay = Math.Max(envelope.Decay * sampleRate, minRamp);
        sustain = envelope.Sustain;

        // The release comes out of the note's own length, but leaves at least half of it for the onset.
        release = Math.Min(Math.Max(envelope.Release * sampleRate, minRamp), length * 0.5);
        releaseStart = length - release;
        releaseFrom = HeldLevel(releaseStart);
    }

    /// <summary>The level at sample <paramref name="index"/> of the note, from 0 to 1.</summary>
    public double Level(int index) =>
        index < releaseStart ? HeldLevel(index) : releaseFrom * (releaseStart + release - index) / release;

    private double HeldLevel(double t)
    {
        if (t < attack)
            return t / attack;
        t -= attack;
        return t < decay ? 1 - ((1 - sustain) * t / decay) : sustain;
    }
}
