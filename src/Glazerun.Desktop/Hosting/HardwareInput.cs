using System.Numerics;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Glazerun.Platform.UI;
using Raylib_cs;
using Key = Glazerun.Platform.Input.Key;

namespace Glazerun.Desktop.Hosting;

/// <summary>
/// Reads Raylib's keyboard, mouse, touch and every connected gamepad into the input model once per drawn frame, and
/// handles the window's own keys: F11 and Alt+Enter switch borderless full screen (and the setting with it), and that
/// Enter never reaches the game. The player's key bindings choose which keyboard key plays each bound game key.
/// A key pressed and let go again between two drawn frames is taken from Raylib's queue of presses, and such a quick
/// left click from the X server's raw button events where there are any, so a quick tap still counts as one press.
/// </summary>
internal sealed class HardwareInput : IDisposable
{
    private static readonly (GamepadButton From, Key To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftFaceLeft, Key.GamepadDpadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadDpadRight),
        (GamepadButton.LeftFaceUp, Key.GamepadDpadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDpadDown),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
    ];

    private readonly KeyTaps taps = new();
    private readonly ClickTaps clickTaps = new();
    private X11Clicks? clicks;
    private int collected;
    private readonly PlayerSettings? settings;
    private readonly KeyboardMap keyboard = new();
    private int pressedCode;
    private bool swallowEnter;
    private bool swallowClose;
    private bool goOnTapped;

    /// <summary>
    /// Takes the keys pressed since the last draw from Raylib's queue (which empties at every draw), for the next
    /// <see cref="Read"/>. Called once per drawn frame, whether or not a tick runs before it.
    /// </summary>
    public void Collect()
    {
        CollectClicks();
        keyboard.Update(settings);
        // Only this frame's: a key that pressed a game button before an overlay came up does not close it.
        goOnTapped = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // The first key pressed is also kept by its code, for the settings screen to bind.
            if (pressedCode == 0)
            {
                pressedCode = code;
            }

            taps.Add(keyboard.GameKey((KeyboardKey)code));
            goOnTapped |= code is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter or (int)KeyboardKey.Escape;
        }
    }

    /// <summary>A quick click collected since the last draw, for an overlay: where it was let go, in window pixels.</summary>
    public bool TakeQuickClick(out Vector2 releasedAt) => clickTaps.TakeRelease(out releasedAt);

    /// <summary>Whether Enter or Esc was pressed since the last draw (a tap the keys' state at the frame never shows), for an overlay.</summary>
    public bool TakeGoOnKey()
    {
        var tapped = goOnTapped;
        goOnTapped = false;
        return tapped;
    }

    /// <summary>Drops the presses collected so far: they went to an overlay, not the game.</summary>
    public void Forget()
    {
        taps.Clear();
        clickTaps.Clear();
        goOnTapped = false;
        pressedCode = 0;
    }

    public HardwareInput(PlayerSettings? settings = null) => this.settings = settings;

    /// <summary>
    /// The key or click that closed an overlay is still down; it is kept from the game until it is let go, so it
    /// does not press a button behind the overlay.
    /// </summary>
    public void SwallowUntilReleased()
    {
        swallowClose = true;
        Forget();
    }

    /// <summary>Reports this frame's hardware state to <paramref name="input"/>, the pointer mapped through <paramref name="scaler"/>.</summary>
    public void Read(InputState input, CanvasScaler scaler)
    {
        keyboard.Update(settings);
        HandleWindowKeys();
        if (swallowClose && !Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.Escape)
            && !Raylib.IsMouseButtonDown(MouseButton.Left) && !Gamepads.AnyDown(GamepadButton.RightFaceDown))
        {
            swallowClose = false;
        }

        if (swallowClose)
        {
            Forget();
            return;
        }

        if (pressedCode != 0)
        {
            input.ReportKeyCodePressed(pressedCode);
            pressedCode = 0;
        }

        var leftShift = false;
        for (var i = 0; i < keyboard.Count; i++)
        {
            var (from, to) = keyboard[i];
            var down = Raylib.IsKeyDown(from);
            if (to == Key.LeftShift)
            {
                // Either shift key counts as the one shift the game knows.
                leftShift |= down;
                continue;
            }

            taps.Report(input, to, down);
        }

        input.SetKey(Key.LeftShift, leftShift);
        if (swallowEnter)
        {
            input.SetKey(Key.Enter, false);
            input.SetKey(Key.KeypadEnter, false);
        }
        else
        {
            taps.Report(input, Key.Enter, Raylib.IsKeyDown(keyboard.EnterKey));
            taps.Report(input, Key.KeypadEnter, Raylib.IsKeyDown(KeyboardKey.KpEnter));
        }

        taps.Clear();

        ReadGamepad(input);
        ReadPointer(input, scaler);
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enterPressed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enterPressed))
        {
            Raylib.ToggleBorderlessWindowed();
            swallowEnter |= alt && enterPressed;
            settings?.Set(PlayerSettings.Fullscreen, WindowSettings.IsFullscreen());
        }

        if (swallowEnter && !Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.KpEnter))
        {
            swallowEnter = false;
        }
    }

    private static void ReadGamepad(InputState input)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (from, to) = Buttons[i];
            input.SetKey(to, Gamepads.AnyDown(from));
        }

        var (x, y) = Gamepads.LeftStick();
        input.SetStick(x, y);
    }

    public void Dispose()
    {
        clicks?.Dispose();
        clicks = null;
    }

    // The clicks made since the last draw. The X connection is made at the second drawn frame, not to delay the first.
    private void CollectClicks()
    {
        if (collected < 2 && ++collected == 2)
        {
            clicks = X11Clicks.TryOpen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (clicks is not null)
            {
                clickTaps.Start(Raylib.GetMousePosition(), Raylib.IsCursorOnScreen(), Raylib.IsWindowFocused());
            }
        }

        if (clicks is not null)
        {
            clicks.Drain(clickTaps);
            clickTaps.Settle(Raylib.IsMouseButtonDown(MouseButton.Left));
        }
    }

    private void ReadPointer(InputState input, CanvasScaler scaler)
    {
        Vector2 screen;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            screen = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            screen = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        clickTaps.Report(input, scaler, screen, down);
        input.AddScroll(Raylib.GetMouseWheelMove());
    }
}
