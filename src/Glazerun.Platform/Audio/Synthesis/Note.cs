namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>One note of a voice, or a rest: a pitch as a MIDI key number (60 = C4, 69 = A4) and a length in beats.</summary>
public readonly struct Note : IEquatable<Note>
{
    /// <summary>The lowest and highest keys a score can name: C0 and B8.</summary>
    public const int LowestKey = 12;
    public const int HighestKey = 119;

    private Note(int? key, double beats)
    {
        if (!(beats > 0) || double.IsPositiveInfinity(beats))
            throw new ArgumentOutOfRangeException(nameof(beats), beats, "A note lasts a finite number of beats greater than 0.");

        Key = key;
        Beats = beats;
    }

    /// <summary>The MIDI key number, or null for a rest.</summary>
    public int? Key { get; }

    /// <summary>Length in beats.</summary>
    public double Beats { get; }

    /// <summary>True for a rest.</summary>
    public bool IsRest => Key is null;

    /// <summary>Frequency in hertz in equal temperament with A4 = 440 Hz; 0 for a rest.</summary>
    public double Frequency => Key is int key ? 440.0 * Math.Pow(2, (key - 69) / 12.0) : 0;

    /// <summary>A sounding note.</summary>
    public static Note Play(int key, double beats)
    {
        if (key < LowestKey || key > HighestKey)
            throw new ArgumentOutOfRangeException(nameof(key), key, $"Keys run from {LowestKey} (C0) to {HighestKey} (B8).");
        return new Note(key, beats);
    }

    /// <summary>A silence.</summary>
    public static Note Rest(double beats) => new(null, beats);

    public bool Equals(Note other) => Key == other.Key && Beats.Equals(other.Beats);

    public override bool Equals(object? obj) => obj is Note other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Key, Beats);

    public static bool operator ==(Note left, Note right) => left.Equals(right);

    public static bool operator !=(Note left, Note right) => !left.Equals(right);
}
