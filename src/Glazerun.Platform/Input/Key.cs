namespace Glazerun.Platform.Input;

/// <summary>
/// The keys and gamepad buttons the game and the UI read. The member names are also the text form of a key in
/// replay files, so renaming one breaks recorded replays.
/// </summary>
public enum Key
{
    /// <summary>No key; never reported as held.</summary>
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Enter,
    KeypadEnter,
    Escape,
    Space,
    Backspace,
    Tab,
    F11,
    LeftAlt,
    RightAlt,
    LeftShift,
    R,
    M,
    P,
    GamepadA,
    GamepadB,
    GamepadStart,
    GamepadDpadLeft,
    GamepadDpadRight,
    GamepadDpadUp,
    GamepadDpadDown,
    PageUp,
    PageDown,
    GamepadLeftShoulder,
    GamepadRightShoulder,
}
