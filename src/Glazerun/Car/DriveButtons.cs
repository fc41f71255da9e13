using Glazerun.Platform;

namespace Glazerun.Car;

/// <summary>
/// The on-screen buttons that stand in for the two driving axes on a touch screen: left and right steer, forward
/// and back drive. A held button counts fully; opposite buttons cancel out.
/// </summary>
public sealed class DriveButtons : Behaviour
{
    public ButtonExtension? LeftButton;
    public ButtonExtension? RightButton;
    public ButtonExtension? ForwardButton;
    public ButtonExtension? BackButton;

    /// <summary>The value of "Horizontal" or "Vertical" from the buttons held now, from −1 to 1; 0 for any other name.</summary>
    public float Axis(string name) => name switch
    {
        "Horizontal" => Held(RightButton) - Held(LeftButton),
        "Vertical" => Held(ForwardButton) - Held(BackButton),
        _ => 0f,
    };

    private static float Held(ButtonExtension? button) => button is not null && button.IsPressed() ? 1f : 0f;
}
