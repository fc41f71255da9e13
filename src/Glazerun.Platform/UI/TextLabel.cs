namespace Glazerun.Platform.UI;

/// <summary>Text drawn in its element's rectangle. Lines break at '\n' only.</summary>
public sealed class TextLabel : UIGraphic
{
    private string text = string.Empty;
    private float fontSize = 32f;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(FontSize), value, "TextLabel.FontSize must be a finite number of canvas units above 0.");
            }

            fontSize = value;
        }
    }

    public TextHorizontalAlignment HorizontalAlignment { get; set; } = TextHorizontalAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public bool Bold { get; set; }
}
