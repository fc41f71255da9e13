namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>A periodic wobble of a voice's pitch.</summary>
public readonly struct Vibrato : IEquatable<Vibrato>
{
    /// <summary>No wobble.</summary>
    public static readonly Vibrato None;

    /// <param name="rate">Wobbles per second.</param>
    /// <param name="depth">How far the pitch swings each way, in semitones.</param>
    public Vibrato(double rate, double depth)
    {
        if (!(rate >= 0) || double.IsPositiveInfinity(rate))
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "Vibrato rate is a finite number of hertz, 0 or more.");
        if (!(depth >= 0) || double.IsPositiveInfinity(depth))
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "Vibrato depth is a finite number of semitones, 0 or more.");

        Rate = rate;
        Depth = depth;
    }

    /// <summary>Wobbles per second.</summary>
    public double Rate { get; }

    /// <summary>How far the pitch swings each way, in semitones.</summary>
    public double Depth { get; }

    /// <summary>True when the vibrato changes the pitch at all.</summary>
    public bool IsActive => Rate > 0 && Depth > 0;

    public bool Equals(Vibrato other) => Rate.Equals(other.Rate) && Depth.Equals(other.Depth);

    public override bool Equals(object? obj) => obj is Vibrato other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Rate, Depth);

    public static bool operator ==(Vibrato left, Vibrato right) => left.Equals(right);

    public static bool operator !=(Vibrato left, Vibrato right) => !left.Equals(right);
}
