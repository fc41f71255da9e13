namespace Glazerun.Platform.UI;

/// <summary>An element that draws something in its rectangle, in a colour that animations can key.</summary>
public abstract class UIGraphic : UIElement, IColorTarget
{
    /// <summary>The colour, with straight alpha; a <see cref="CanvasGroup"/> above multiplies the alpha further.</summary>
    public Color Color { get; set; } = Color.White;
}
