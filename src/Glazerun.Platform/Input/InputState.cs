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

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] wentUp = new bool[KeyCount];
    private readonly bool[] releaseNextFrame = new bool[KeyCount];

    private float stickX;
    private float stickY;
    private bool pointerReleaseNextFrame;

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

    /// <summary>Whether the key is held in this frame.</summary>
    public bool GetKey(Key key) => held[Index(key)];

    /// <summary>Whether the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => wentDown[Index(key)];

    /// <summary>Whether the key went up in this frame.</summary>
    public bool GetKeyUp(Key key) => wentUp[Index(key)];

    /// <summary>
    /// A value in [-1, 1] for a named axis: "Horizontal" (Right/D/d-pad right = +1, Left/A/d-pad left = -1, stick X)
    /// or "Vertical" (Up/W/d-pad up = +1, Down/S/d-pad down = -1, stick Y). Opposite keys cancel out; the keys and
    /// the stick are combined by taking the larger deflection.
    /// </summary>
    /// <exception cref="ArgumentException">The axis name is neither "Horizontal" nor "Vertical".</exception>
    public float GetAxis(string name)
    {
        if (string.Equals(name, "Horizontal", StringComparison.Ordinal))
        {
            return Combine(Digital(Key.Right, Key.D, Key.GamepadDpadRight, Key.Left, Key.A, Key.GamepadDpadLeft), stickX);
        }

        if (string.Equals(name, "Vertical", StringComparison.Ordinal))
        {
            return Combine(Digital(Key.Up, Key.W, Key.GamepadDpadUp, Key.Down, Key.S, Key.GamepadDpadDown), stickY);
        }

        throw new ArgumentException($"unknown input axis '{name}' (known axes: Horizontal, Vertical)", nameof(name));
    }

    /// <summary>Starts a new frame: forgets the previous frame's down and up edges.</summary>
    public void BeginFrame()
    {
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
        stickX = Shape(x);
        stickY = Shape(y);
    }

    /// <summary>Reports the pointer's position in canvas coordinates and whether it is down.</summary>
    public void SetPointer(Vector2 canvasPos, bool down)
    {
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
