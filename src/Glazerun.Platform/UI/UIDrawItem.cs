namespace Glazerun.Platform.UI;

/// <summary>
/// One graphic to draw: its rectangle in canvas units, the alpha of the canvas groups above it (to multiply into
/// its colours), when <paramref name="Clipped"/>, the rectangle outside which nothing of it shows, and the
/// <paramref name="Scale"/> of the transforms above it, by which text sizes grow (a card popping in).
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, RectF Rect, float Alpha, bool Clipped, RectF Clip, float Scale = 1f)
{
    /// <summary>The graphic's colour as it shows: its alpha multiplied by the groups' <see cref="Alpha"/>.</summary>
    public Color Color => Tint(Graphic.Color);

    /// <summary>Any colour of the graphic (a panel's outline, say) with the groups' <see cref="Alpha"/> multiplied in.</summary>
    public Color Tint(Color color) => color.WithAlpha(color.A * Alpha);
}
