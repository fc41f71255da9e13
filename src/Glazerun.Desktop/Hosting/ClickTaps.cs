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
    // More clicks than this between two drawn frames are more than a hand makes.
    private const int Capacity = 4;

    private Vector2 position;
    private bool inside;
    private bool focused;

    // A press over the focused window that is not yet let go and that the window has not seen down.
    private bool pressed;
    private Vector2 pressedAt;

    // Clicks in the order made, each from where it went down to where it was let go: the first `settled` of them are
    // waiting for a report, the rest were let go since the last settle.
    private readonly Vector2[] from = new Vector2[Capacity];
    private readonly Vector2[] to = new Vector2[Capacity];
    private int first;
    private int count;
    private int settled;
    private bool deferred;

    // The click reported last is let go in the next report, here.
    private bool releasing;
    private Vector2 releasingAt;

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
        if (pressed && count < Capacity)
        {
            var i = (first + count) % Capacity;
            from[i] = pressedAt;
            to[i] = position;
            count++;
        }

        pressed = false;
    }

    /// <summary>
    /// Called after the events up to a drawn frame were told, with the window's own button state at that frame:
    /// down means the window saw a press itself, which may be one of those told since, so none of them counts.
    /// </summary>
    public void Settle(bool windowDown)
    {
        if (windowDown)
        {
            pressed = false;
            count = settled;
            return;
        }

        settled = count;
    }

    /// <summary>
    /// Takes the first waiting click away from the game, for the overlay shown over it: true with the place it was let
    /// go (window pixels) when there is one.
    /// </summary>
    public bool TakeRelease(out Vector2 at)
    {
        if (settled == 0)
        {
            at = default;
            return false;
        }

        at = to[first];
        first = (first + 1) % Capacity;
        count--;
        settled--;
        return true;
    }

    /// <summary>Forgets every click not yet reported (it went to something other than the game).</summary>
    public void Clear()
    {
        pressed = false;
        count = 0;
        settled = 0;
        releasing = false;
    }

    /// <summary>
    /// Reports the pointer to <paramref name="input"/>: the first waiting click, as a press at the place it went down
    /// (where the pointer then stays for this frame) and a release at the place it was let go, which the input model
    /// gives in the next frame, and the next click in the frame after; otherwise the window's state
    /// (<paramref name="screen"/> in window pixels, <paramref name="down"/>). While the input model still has the
    /// pointer down, a click waits one report, so that its press does not fold into that release.
    /// </summary>
    public void Report(InputState input, CanvasScaler scaler, Vector2 screen, bool down)
    {
        if (releasing)
        {
            releasing = false;
            if (!down)
            {
                input.SetPointer(scaler.ScreenToCanvas(releasingAt), false);
                return;
            }
        }

        if (settled > 0 && input.PointerDown && !deferred)
        {
            deferred = true;
        }
        else if (settled > 0)
        {
            var click = first;
            first = (first + 1) % Capacity;
            count--;
            settled--;
            deferred = false;
            if (!input.PointerDown)
            {
                var at = scaler.ScreenToCanvas(from[click]);
                input.SetPointer(at, true);
                input.SetPointer(at, false);
                releasing = true;
                releasingAt = to[click];
                if (!down)
                {
                    return;
                }
            }
        }

        input.SetPointer(scaler.ScreenToCanvas(screen), down);
    }
}
