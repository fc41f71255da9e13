namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>
/// How loud each note is over its length. Times are in seconds, <see cref="Sustain"/> is a level from 0 to 1.
/// The release is taken from the end of the note, so a note never rings past its length.
/// </summary>
public sealed class Envelope
{
    /// <summary>A quick, clean onset that holds full level: suits sustained tones.</summary>
    public static readonly Envelope Default = new(attack: 0.005, decay: 0, sustain: 1, release: 0.02);

    public Envelope(double attack, double decay, double sustain, double release)
    {
        RequireNonNegative(attack, nameof(attack));
        RequireNonNegative(decay, nameof(decay));
        RequireNonNegative(release, nameof(release));
        if (!(sustain >= 0 && sustain <= 1))
            throw new ArgumentOutOfRangeException(nameof(sustain), sustain, "Sustain is a level from 0 to 1.");

        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    /// <summary>Seconds from silence to full level.</summary>
    public double Attack { get; }

    /// <summary>Seconds from full level down to <see cref="Sustain"/>.</summary>
    public double Decay { get; }

    /// <summary>The level held after the decay, from 0 to 1.</summary>
    public double Sustain { get; }

    /// <summary>Seconds of fade to silence at the end of each note.</summary>
    public double Release { get; }

    private static void RequireNonNegative(double value, string name)
    {
        if (!(value >= 0) || double.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Envelope times are finite seconds, 0 or more.");
    }
}
