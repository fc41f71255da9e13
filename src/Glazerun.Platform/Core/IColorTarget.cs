namespace Glazerun.Platform;

/// <summary>Something with a colour that animations can key: a shape, a panel, a text label, an image.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
