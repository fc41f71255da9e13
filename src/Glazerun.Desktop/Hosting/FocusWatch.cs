using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Tells the game when its window loses the focus, so a stage can pause. Only a change of focus counts: a window
/// that never had the focus (under a bare X server) never reports a loss. Switched off, it reports nothing, as
/// recorded and replayed runs need.
/// </summary>
internal sealed class FocusWatch
{
    private readonly bool enabled;
    private bool wasFocused;

    public FocusWatch(bool enabled, bool focusedAtStart)
    {
        this.enabled = enabled;
        wasFocused = focusedAtStart;
    }

    /// <summary>Called once per frame after the input was read, with the window's focus now.</summary>
    public void Update(bool focused, InputState input)
    {
        if (enabled && wasFocused && !focused)
        {
            input.ReportFocusLost();
        }

        wasFocused = focused;
    }
}
