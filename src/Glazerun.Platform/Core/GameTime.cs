namespace Glazerun.Platform;

/// <summary>
/// The runtime's clock. Game time is kept in integer ticks (600 000 per second, exact for 1/60, 1/50 and 0.02 s)
/// so waits and timers never drift at their boundaries. Nothing in the game reads the wall clock.
/// </summary>
public sealed class GameTime
{
    public const long TicksPerSecond = 600_000;

    private float timeScale = 1f;

    /// <summary>Seconds of game time in the current frame, or the fixed step inside <c>FixedUpdate</c>.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Seconds of game time this frame, whatever the phase.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Wall seconds this frame, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => (float)FixedStepTicks / TicksPerSecond;

    public long FixedStepTicks { get; set; } = SecondsToTicks(0.02);

    /// <summary>Scales game time; 0 pauses it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since the run started.</summary>
    public double Time => (double)Ticks / TicksPerSecond;

    public long Ticks { get; private set; }

    /// <summary>Seconds since the run started, ignoring the time scale.</summary>
    public double UnscaledTime => (double)UnscaledTicks / TicksPerSecond;

    public long UnscaledTicks { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public static long SecondsToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    /// <summary>Advances to the next frame and returns the scaled ticks it adds.</summary>
    internal long BeginFrame(double unscaledSeconds)
    {
        var unscaled = SecondsToTicks(unscaledSeconds);
        var scaled = timeScale == 1f ? unscaled : SecondsToTicks(unscaledSeconds * timeScale);
        FrameCount++;
        UnscaledTicks += unscaled;
        Ticks += scaled;
        UnscaledDeltaTime = (float)unscaledSeconds;
        FrameDelta = (float)scaled / TicksPerSecond;
        return scaled;
    }
}
