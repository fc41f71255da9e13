namespace Glazerun.Platform.UI;

/// <summary>
/// Text drawn in its element's rectangle. Lines break at '\n' only. An outline (<see cref="OutlineColor"/>,
/// <see cref="OutlineWidth"/>) keeps text readable on whatever it is drawn over.
/// </summary>
public sealed class TextLabel : UIGraphic
{
    private string text = string.Empty;
    private float fontSize = 32f;
    private float outlineWidth;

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

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness around each letter in canvas units; 0 for none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(OutlineWidth), value, "TextLabel.OutlineWidth must be a finite number of canvas units, 0 or more.");
            }

            outlineWidth = value;
        }
    }
}
