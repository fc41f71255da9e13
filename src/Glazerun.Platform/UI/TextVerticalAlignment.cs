namespace Glazerun.Platform.UI;

/// <summary>Where a text label's block of lines sits within its rectangle's height.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
