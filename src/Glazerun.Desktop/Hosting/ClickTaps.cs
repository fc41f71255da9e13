using System.Numerics;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Left clicks that went down and up again between two drawn frames, which the window's button state (read once
/// per drawn frame) never shows. It is told, in the order they happened, where the pointer went, whether it was
/// over the window, whether the window had the focus, and each press and release of the button. A press made over
/// the focused window and let go before the window's state showed it down becomes one click: a press where it went
/// down and a release where it was let go. A press the window's state did see is the window's own and is not counted
/// again. Without anyone telling
/// it anything (no window system events to be had) it never makes a click.
/// </summary>
internal sealed class ClickTaps
{
    private Vector2 position;
    private bool inside;
    private bool focused;

    // A press over the focused window that is not yet let go and that the window has not seen down.
    private bool pressed;
    private Vector2 pressedAt;

    // Let go since the last settle.
    private bool released;
    private Vector2 releasedFrom;
    private Vector2 releasedAt;

    // Waiting for the next report, and then its release for the one after.
    private bool queued;
    private bool deferred;
    private Vector2 queuedFrom;
    private Vector2 queuedTo;
    private bool releasing;

    /// <summary>Starts from what the window knew at its last poll: the pointer's place (window pixels), whether it is over the window, and the focus.</summary>
    public void Start(Vector2 at, bool overWindow, bool hasFocus)
    {
        position = at;
        inside = overWindow;
        focused = hasFocus;
        Clear();
    }

    /// <summary>The pointer moved over the window to <paramref name="at"/> (window pixels).</summary>
    public void Moved(Vector2 at) => position = at;

    /// <summary>The pointer came onto the window or left it, at <paramref name="at"/>.</summary>
    public void Crossed(Vector2 at, bool overWindow)
    {
        position = at;
        inside = overWindow;
    }

    /// <summary>The window got or lost the keyboard focus.</summary>
    public void FocusChanged(bool hasFocus) => focused = hasFocus;

    /// <summary>The left button went down (anywhere on the screen).</summary>
    public void ButtonDown()
    {
        pressed = inside && focused;
        pressedAt = position;
    }

    /// <summary>The left button went up.</summary>
    public void ButtonUp()
    {
        if (pressed)
        {
            released = true;
            releasedFrom = pressedAt;
            releasedAt = position;
        }

        pressed = false;
    }

    /// <summary>
    /// Called after the events up to a drawn frame were told, with the window's own button state at that frame:
    /// down means the window saw the press itself, so nothing told since counts as a click of its own.
    /// </summary>
    public void Settle(bool windowDown)
    {
        if (windowDown)
        {
            pressed = false;
            released = false;
            return;
        }

        if (released)
        {
            released = false;
            queued = true;
            deferred = false;
            queuedFrom = releasedFrom;
            queuedTo = releasedAt;
        }
    }

    /// <summary>Forgets every click not yet reported (it went to something other than the game).</summary>
    public void Clear()
    {
        pressed = false;
        released = false;
        queued = false;
        releasing = false;
    }

    /// <summary>
    /// Reports the pointer to <paramref name="input"/>: a waiting click first, as a press at the place it went down
    /// (where the pointer then stays for this frame) and a release at the place it was let go, which the input model
    /// gives in the next frame; otherwise the window's state (<paramref name="screen"/> in window pixels,
    /// <paramref name="down"/>). While the input model still has the pointer down, the click waits one report, so
    /// that its press does not fold into that release.
    /// </summary>
    public void Report(InputState input, CanvasScaler scaler, Vector2 screen, bool down)
    {
        if (releasing)
        {
            releasing = false;
            if (!down)
            {
                input.SetPointer(scaler.ScreenToCanvas(queuedTo), false);
                return;
            }
        }

        if (queued && input.PointerDown && !deferred)
        {
            deferred = true;
        }
        else if (queued)
        {
            queued = false;
            if (!input.PointerDown)
            {
                var at = scaler.ScreenToCanvas(queuedFrom);
                input.SetPointer(at, true);
                input.SetPointer(at, false);
                releasing = true;
                if (!down)
                {
                    return;
                }
            }
        }

        input.SetPointer(scaler.ScreenToCanvas(screen), down);
    }
}
