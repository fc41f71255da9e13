using Glazerun.Platform;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Pauses game time when the window loses the focus and resumes when it gets it back or when any key or button is
/// pressed, restoring the time scale the game had. Only a change of focus pauses: a window that never had the
/// focus (under a bare X server) keeps running.
/// </summary>
internal sealed class BlurPause
{
    private readonly GameTime time;
    private readonly bool enabled;
    private bool wasFocused;
    private float savedScale = 1f;

    public BlurPause(GameTime time, bool enabled, bool focusedAtStart)
    {
        this.time = time;
        this.enabled = enabled;
        wasFocused = focusedAtStart;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Called once per frame, before the frame runs.</summary>
    public void Update(bool focused, bool anyPress)
    {
        if (!enabled)
        {
            return;
        }

        if (IsPaused)
        {
            if ((focused && !wasFocused) || anyPress)
            {
                Resume();
            }
        }
        else if (wasFocused && !focused)
        {
            savedScale = time.TimeScale;
            time.TimeScale = 0f;
            IsPaused = true;
        }

        wasFocused = focused;
    }

    private void Resume()
    {
        IsPaused = false;
        // If the game changed the time scale meanwhile (its own pause menu), its choice stands.
        if (time.TimeScale == 0f)
        {
            time.TimeScale = savedScale;
        }
    }
}
