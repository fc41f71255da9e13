namespace Glazerun.Platform.UI;

/// <summary>
/// A component on a button's object that follows the button's look (an animation state machine firing its
/// "Pressed" and "Normal" triggers). Called on the main thread in the input phase, once per change.
/// </summary>
public interface IButtonStateListener
{
    void OnButtonStateChanged(ButtonVisualState state);
}
