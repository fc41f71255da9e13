namespace Glazerun.Platform.UI;

/// <summary>Where a text label's lines sit across its rectangle.</summary>
public enum TextHorizontalAlignment
{
    Left,
    Center,
    Right,
}
