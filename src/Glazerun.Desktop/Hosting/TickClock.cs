namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Turns the wall clock between drawn frames into whole game ticks of 1/60 s, the same ticks headless and replayed
/// runs take, so the game runs at its real speed whatever the draw rate. A frame that took longer than
/// <see cref="MaxTicksPerDraw"/> ticks is not caught up: the game then slows down rather than spending ever more
/// time catching up.
/// </summary>
internal sealed class TickClock
{
    /// <summary>About a quarter of a second of game per drawn frame.</summary>
    public const int MaxTicksPerDraw = 15;

    // A draw that comes a hair early still gets its tick, so a 60 Hz display runs one tick per draw rather than
    // zero and two by turns; the time is paid back from the next draw.
    private const double Early = 0.0005;

    private readonly double tickSeconds;
    private double owed;

    /// <param name="tickSeconds">The length of a tick; the first draw runs one tick.</param>
    public TickClock(double tickSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tickSeconds);
        this.tickSeconds = tickSeconds;
        owed = tickSeconds;
    }

    /// <summary>Ticks to run before the next draw, <paramref name="wallSeconds"/> after the last one.</summary>
    public int Advance(double wallSeconds)
    {
        if (double.IsFinite(wallSeconds) && wallSeconds > 0)
        {
            owed += wallSeconds;
        }

        var ticks = (int)Math.Floor((owed + Early) / tickSeconds);
        if (ticks >= MaxTicksPerDraw)
        {
            owed = 0;
            return MaxTicksPerDraw;
        }

        owed -= ticks * tickSeconds;
        return ticks;
    }
}
