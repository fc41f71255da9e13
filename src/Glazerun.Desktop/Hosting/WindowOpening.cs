namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Opens the window with a few short retries: under load the X connection or the GL context can fail for a
/// moment even after the display answered. Between tries it waits a little longer each time.
/// </summary>
internal sealed class WindowOpening
{
    /// <summary>How many times the window is tried before the program gives up.</summary>
    public const int Attempts = 4;

    private static readonly TimeSpan FirstWait = TimeSpan.FromMilliseconds(150);

    private readonly Func<bool> attempt;
    private readonly Action<TimeSpan> wait;

    /// <param name="attempt">Tries once to open the window; true when it is open.</param>
    /// <param name="wait">Waits between two tries.</param>
    public WindowOpening(Func<bool> attempt, Action<TimeSpan> wait)
    {
        this.attempt = attempt;
        this.wait = wait;
    }

    /// <summary>Whether the window opened within <see cref="Attempts"/> tries.</summary>
    public bool Open()
    {
        var pause = FirstWait;
        for (var i = 1; ; i++)
        {
            if (attempt())
            {
                return true;
            }

            if (i == Attempts)
            {
                return false;
            }

            wait(pause);
            pause *= 2;
        }
    }
}
