namespace Glazerun.Platform.UI;

/// <summary>How a button looks: at rest, focused by keyboard or gamepad, held down, or not usable.</summary>
public enum ButtonVisualState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
