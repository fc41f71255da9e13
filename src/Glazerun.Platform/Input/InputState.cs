using System.Numerics;

namespace Glazerun.Platform.Input;

/// <summary>
/// The input of one frame, as game behaviours and the UI read it. The host calls <see cref="BeginFrame"/> once at
/// the start of each frame's input step and then reports what changed with <see cref="SetKey"/>,
/// <see cref="SetStick"/> and <see cref="SetPointer"/>.
/// </summary>
/// <remarks>
/// A key (or the pointer) pressed and released within one frame reports <see cref="GetKeyDown"/> and is held in
/// that frame, and reports <see cref="GetKeyUp"/> in the next frame. So a quick tap is seen by code that polls the
/// held state as well as by code that waits for the edge, and a UI button gets its down and its up in two frames.
/// </remarks>
public sealed class InputState
{
    /// <summary>Stick deflection below this (on each axis) counts as centred, so a worn stick does not steer.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>
    /// How long the steering keys take to swing "Horizontal" from centre to full, and back when let go: a tap steers
    /// a little, a hold steers fully, and neither jolts.
    /// </summary>
    public const float SteeringKeyRampSeconds = 0.15f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly bool[] releaseNextFrame = new bool[KeyCount];

    private float stickX;
    private float stickY;
    private float steeringKeys;
    private bool pointerReleaseNextFrame;

    // A playback in progress: its events, the next one, the frames it has run, and the input it holds.
    private IReadOnlyList<ReplayEvent>? playback;
    private int playbackNext;
    private long playbackFrame;
    private readonly bool[] playbackHeld = new bool[KeyCount];
    private bool playbackPointerDown;
    private Vector2 playbackPointer;
    private bool feeding;
    private bool livePauseKey;

    // The player's own pointer while a playback plays: its button, a press in this frame, and a press that paused the
    // playback, which must not go on to press what the pause card puts under it.
    private bool livePointerDown;
    private bool livePointerPress;
    private bool swallowLivePointer;

    /// <summary>True on the desktop; false when the game runs as on a phone (<c>--touch</c>).</summary>
    public bool IsDevelopmentEnvironment { get; set; } = true;

    /// <summary>Where the pointer is, in canvas coordinates (1280×720 reference size).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the pointer (mouse button or touch) is down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Whether the pointer went down in this frame.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>Whether the pointer went up in this frame.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Whether the game's window lost the focus in this frame (the player switched away from it).</summary>
    public bool FocusLostThisFrame { get; private set; }

    /// <summary>The left stick's sideways deflection in [-1, 1], 0 inside the dead zone.</summary>
    public float StickX => stickX;

    /// <summary>How far the mouse wheel turned in this frame, in notches; positive when turned away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>
    /// The code of a keyboard key that went down this frame, whatever key it is (see <see cref="KeyCodeNames"/>),
    /// or 0: the settings screen binds an action to it. Replays do not carry it.
    /// </summary>
    public int PressedKeyCode { get; private set; }

    /// <summary>Whether the key is held in this frame.</summary>
    public bool GetKey(Key key) => held[Index(key)];

    /// <summary>Whether the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => wentDown[Index(key)];

    /// <summary>Whether the key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => wentUp[Index(key)];

    /// <summary>
    /// A value in [-1, 1] for a named axis: "Horizontal" (Right/D/d-pad right = +1, Left/A/d-pad left = -1, stick X)
    /// or "Vertical" (Up/W/d-pad up = +1, Down/S/d-pad down = -1, stick Y). Opposite keys cancel out; the keys and
    /// the stick are combined by taking the larger deflection. The steering keys ramp "Horizontal" over
    /// <see cref="SteeringKeyRampSeconds"/> as <see cref="Advance"/> moves game time on; the stick gives its own
    /// deflection past the dead zone, scaled so that it rises from 0 at the dead zone's edge to 1 at full tilt.
    /// </summary>
    /// <exception cref="ArgumentException">The axis name is neither "Horizontal" nor "Vertical".</exception>
    public float GetAxis(string name)
    {
        if (string.Equals(name, "Horizontal", StringComparison.Ordinal))
        {
            return Combine(steeringKeys, Proportional(stickX));
        }

        if (string.Equals(name, "Vertical", StringComparison.Ordinal))
        {
            return Combine(Digital(Key.Up, Key.W, Key.GamepadDpadUp, Key.Down, Key.S, Key.GamepadDpadDown), Proportional(stickY));
        }

        throw new ArgumentException($"unknown input axis '{name}' (known axes: Horizontal, Vertical)", nameof(name));
    }

    /// <summary>
    /// Whether recorded input plays in place of the player's (a best run being watched). While it plays, the player's
    /// keys, stick and pointer are ignored except the keys that pause (Esc, gamepad B and Start) and a pointer press,
    /// which only <see cref="PlayerPressedPointer"/> reports, so a run can be paused and left; while
    /// <see cref="IsPlaybackHeld"/> the player's input counts (but for a press that is still down from before the
    /// hold) and the playback waits.
    /// </summary>
    public bool IsPlayingBack => playback is not null;

    /// <summary>The player has paused a playback: their input counts and the playback stands still.</summary>
    public bool IsPlaybackHeld { get; private set; }

    /// <summary>Whether the player (not a playback) pressed Esc, gamepad B or Start in this frame.</summary>
    public bool PlayerPressedPauseKey => livePauseKey;

    /// <summary>
    /// Whether the player pressed the pointer in this frame while a playback plays (and ignores it): a watched run
    /// pauses on it as on a pause key.
    /// </summary>
    public bool PlayerPressedPointer => livePointerPress;

    /// <summary>
    /// Plays <paramref name="events"/> as the input from the next frame on, its frame 1 being the next frame begun
    /// (a scene loaded now opens in it). Pointer events aimed at an element path are skipped.
    /// </summary>
    public void StartPlayback(IReadOnlyList<ReplayEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        StopPlayback();
        playback = events;
        playbackNext = 0;
        playbackFrame = 0;
        Array.Clear(playbackHeld);
        playbackPointerDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (held[i])
            {
                Feed((Key)i, false);
            }
        }

        Feed(PointerPosition, false);
        stickX = 0f;
        stickY = 0f;
    }

    /// <summary>Ends a playback; the player's input counts again.</summary>
    public void StopPlayback()
    {
        playback = null;
        IsPlaybackHeld = false;
    }

    /// <summary>Holds the playback while the player has it paused, or carries it on with the input it held.</summary>
    public void HoldPlayback(bool hold)
    {
        if (playback is null || hold == IsPlaybackHeld)
        {
            return;
        }

        IsPlaybackHeld = hold;
        // A press that held the playback is the player's to let go before the pointer counts.
        swallowLivePointer = hold && livePointerDown;
        if (!hold)
        {
            // What the player pressed meanwhile is let go; what the playback held is held again.
            for (var i = 1; i < KeyCount; i++)
            {
                Feed((Key)i, playbackHeld[i]);
            }

            Feed(playbackPointer, playbackPointerDown);
        }
    }

    /// <summary>Applies this frame's playback events; the runtime calls it at the start of every frame, after the host's input.</summary>
    public void ApplyPlayback()
    {
        if (playback is null || IsPlaybackHeld)
        {
            return;
        }

        playbackFrame++;
        while (playbackNext < playback.Count && playback[playbackNext].Frame <= playbackFrame)
        {
            var e = playback[playbackNext++];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                    var down = e.Kind == ReplayEventKind.KeyDown;
                    playbackHeld[(int)e.Key] = down;
                    Feed(e.Key, down);
                    break;
                default:
                    if (e.Target is null)
                    {
                        playbackPointerDown = e.Kind == ReplayEventKind.PointerDown;
                        playbackPointer = e.Position;
                        Feed(e.Position, playbackPointerDown);
                    }

                    break;
            }
        }

        if (playbackNext >= playback.Count)
        {
            StopPlayback();
        }
    }

    /// <summary>
    /// Moves the steering keys' ramp on by <paramref name="seconds"/> of game time toward the keys held now; the
    /// runtime calls it at the start of every frame, after the frame's input (the host's and a playback's).
    /// </summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        var target = SteeringKeys();
        var step = seconds / SteeringKeyRampSeconds;
        steeringKeys = steeringKeys < target ? MathF.Min(target, steeringKeys + step) : MathF.Max(target, steeringKeys - step);
    }

    /// <summary>Starts a new frame: forgets the previous frame's down and up edges.</summary>
    public void BeginFrame()
    {
        livePauseKey = false;
        livePointerPress = false;
        Array.Clear(wentDown);
        Array.Clear(wentUp);
        for (var i = 0; i < KeyCount; i++)
        {
            if (releaseNextFrame[i])
            {
                releaseNextFrame[i] = false;
                held[i] = false;
                wentUp[i] = true;
            }
        }

        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        FocusLostThisFrame = false;
        ScrollDelta = 0f;
        PressedKeyCode = 0;
        if (pointerReleaseNextFrame)
        {
            pointerReleaseNextFrame = false;
            PointerDown = false;
            PointerReleasedThisFrame = true;
        }
    }

    /// <summary>
    /// Reports a key's state. May be called several times per frame; repeating the current state changes nothing.
    /// <see cref="Key.None"/> is ignored.
    /// </summary>
    public void SetKey(Key key, bool down)
    {
        var i = Index(key);
        if (key == Key.None)
        {
            return;
        }

        if (playback is not null && !feeding)
        {
            // While held, the keys the playback holds down stay as it left them, so it carries on as recorded.
            var pauses = key is Key.Escape or Key.GamepadB or Key.GamepadStart;
            if (IsPlaybackHeld ? playbackHeld[i] : !pauses)
            {
                return;
            }

            livePauseKey |= pauses && down && !held[i];
        }

        if (down)
        {
            if (releaseNextFrame[i])
            {
                // Down, up and down again in one frame: it simply stays held.
                releaseNextFrame[i] = false;
            }
            else if (!held[i])
            {
                held[i] = true;
                wentDown[i] = true;
            }
        }
        else if (held[i])
        {
            if (wentDown[i])
            {
                releaseNextFrame[i] = true;
            }
            else
            {
                held[i] = false;
                wentUp[i] = true;
            }
        }
    }

    /// <summary>Reports that the window lost the focus in this frame.</summary>
    public void ReportFocusLost() => FocusLostThisFrame = true;

    /// <summary>Reports a keyboard key that went down this frame by its code; the first one of a frame is kept.</summary>
    public void ReportKeyCodePressed(int code)
    {
        if (PressedKeyCode == 0)
        {
            PressedKeyCode = code;
        }
    }

    /// <summary>Reports a turn of the mouse wheel in this frame, in notches (turns within one frame add up).</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            ScrollDelta += notches;
        }
    }

    /// <summary>Reports the gamepad's left stick, each axis in [-1, 1] with Y positive when pushed up.</summary>
    public void SetStick(float x, float y)
    {
        if (playback is not null && !IsPlaybackHeld)
        {
            return;
        }

        stickX = Shape(x);
        stickY = Shape(y);
    }

    /// <summary>Reports the pointer's position in canvas coordinates and whether it is down.</summary>
    public void SetPointer(Vector2 canvasPos, bool down)
    {
        if (!feeding)
        {
            livePointerPress |= playback is not null && !IsPlaybackHeld && down && !livePointerDown;
            livePointerDown = down;
            if ((playback is not null && !IsPlaybackHeld) || swallowLivePointer)
            {
                swallowLivePointer &= down;
                return;
            }
        }

        PointerPosition = canvasPos;
        if (down)
        {
            if (pointerReleaseNextFrame)
            {
                pointerReleaseNextFrame = false;
            }
            else if (!PointerDown)
            {
                PointerDown = true;
                PointerPressedThisFrame = true;
            }
        }
        else if (PointerDown)
        {
            if (PointerPressedThisFrame)
            {
                pointerReleaseNextFrame = true;
            }
            else
            {
                PointerDown = false;
                PointerReleasedThisFrame = true;
            }
        }
    }

    private void Feed(Key key, bool down)
    {
        feeding = true;
        SetKey(key, down);
        feeding = false;
    }

    private void Feed(Vector2 position, bool down)
    {
        feeding = true;
        SetPointer(position, down);
        feeding = false;
    }

    private static int Index(Key key)
    {
        var i = (int)key;
        if ((uint)i >= (uint)KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a known key");
        }

        return i;
    }

    private float Digital(Key plus1, Key plus2, Key plus3, Key minus1, Key minus2, Key minus3)
    {
        var plus = held[(int)plus1] || held[(int)plus2] || held[(int)plus3];
        var minus = held[(int)minus1] || held[(int)minus2] || held[(int)minus3];
        return (plus ? 1f : 0f) - (minus ? 1f : 0f);
    }

    private float SteeringKeys() => Digital(Key.Right, Key.D, Key.GamepadDpadRight, Key.Left, Key.A, Key.GamepadDpadLeft);

    // Past the dead zone the axis starts from 0, so easing the stick out of the centre never jumps.
    private static float Proportional(float shaped) =>
        shaped == 0f ? 0f : MathF.CopySign((MathF.Abs(shaped) - StickDeadZone) / (1f - StickDeadZone), shaped);

    private static float Combine(float digital, float stick) => MathF.Abs(stick) > MathF.Abs(digital) ? stick : digital;

    private static float Shape(float value)
    {
        if (float.IsNaN(value) || MathF.Abs(value) < StickDeadZone)
        {
            return 0f;
        }

        return Math.Clamp(value, -1f, 1f);
    }
}
