using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>
/// Where an element sits: its rectangle before the scales above it (the frame its children are laid out in) and
/// the scale and offset that map that frame onto the canvas.
/// </summary>
internal readonly struct UILayout
{
    private readonly RectF local;
    private readonly Vector2 scale;
    private readonly Vector2 offset;

    private UILayout(RectF local, Vector2 scale, Vector2 offset)
    {
        this.local = local;
        this.scale = scale;
        this.offset = offset;
    }

    /// <summary>How much the scales above (and of) the element enlarge it, vertically; text grows with it.</summary>
    public float Scale => MathF.Abs(scale.Y);

    /// <summary>The element's rectangle in canvas units.</summary>
    public RectF CanvasRect
    {
        get
        {
            var x0 = (local.X * scale.X) + offset.X;
            var y0 = (local.Y * scale.Y) + offset.Y;
            var x1 = (local.Right * scale.X) + offset.X;
            var y1 = (local.Bottom * scale.Y) + offset.Y;
            return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    /// <summary>The whole canvas.</summary>
    public static UILayout Root(Vector2 logicalSize) => new(new RectF(0f, 0f, logicalSize.X, logicalSize.Y), Vector2.One, Vector2.Zero);

    /// <summary>The layout of <paramref name="element"/> inside this one.</summary>
    public UILayout Child(UIElement element)
    {
        var anchorMin = element.AnchorMin;
        var anchorMax = element.AnchorMax;
        var pivot = element.Pivot;
        var size = new Vector2(
            MathF.Max(0f, (local.Width * (anchorMax.X - anchorMin.X)) + element.Size.X),
            MathF.Max(0f, (local.Height * (anchorMax.Y - anchorMin.Y)) + element.Size.Y));

        var transform = element.Transform;
        var moved = transform.LocalPosition;
        var reference = new Vector2(
            local.X + (local.Width * Lerp(anchorMin.X, anchorMax.X, pivot.X)),
            local.Y + (local.Height * Lerp(anchorMin.Y, anchorMax.Y, pivot.Y)));
        var pivotPoint = reference + element.AnchoredPosition + new Vector2(moved.X, moved.Y);
        var rect = new RectF(pivotPoint.X - (pivot.X * size.X), pivotPoint.Y - (pivot.Y * size.Y), size.X, size.Y);

        // Scale about the pivot, then through everything above: q -> (pivot + (q - pivot) * s) * S + O.
        var ownScale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        return new UILayout(rect, ownScale * scale, (pivotPoint * (Vector2.One - ownScale) * scale) + offset);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
