using System.Numerics;
using Glazerun.Platform.UI;
using Raylib_cs;
using Image = Glazerun.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Draws the UI system's draw list over the 3D view: rounded panels with their outlines, text labels, and images
/// as procedural sprites, each clipped to its clip rectangle; then a ring around the button that has the keyboard
/// focus.
/// </summary>
internal sealed class UiRenderer
{
    private const int CornerSegments = 8;
    private const float FocusGap = 5f;
    private const float FocusWidth = 4f;
    private const float FocusEdgeWidth = 3f;

    /// <summary>How far the focus ring reaches out of its button, in canvas units: cards leave this much room around their buttons.</summary>
    internal const float FocusReach = FocusGap + FocusEdgeWidth + FocusWidth + FocusEdgeWidth;

    // A white ring between two dark edges shows on white cards and on coloured buttons alike.
    private static readonly RlColor FocusColor = new(255, 255, 255, 255);
    private static readonly RlColor FocusEdgeColor = new(43, 27, 61, 235);

    private static readonly Vector2[] OutlineDirections =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private readonly List<UIDrawItem> items = new(256);
    private readonly GameFont font;
    private readonly SpritePainter sprites = new();
    private bool clipping;
    private RectF clip;

    public UiRenderer(GameFont font) => this.font = font;

    /// <summary>Items drawn in the last frame; for benchmarks and tests.</summary>
    public int DrawnItems => items.Count;

    public void Draw(UISystem ui)
    {
        var scaler = ui.Scaler;
        ui.CollectDrawList(items);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item, scaler);
            var rect = ToScreen(scaler.CanvasToScreen(item.Rect));
            switch (item.Graphic)
            {
                case Panel panel:
                    // The outline and the corners shrink with the card as its text does (a card popping away).
                    DrawPanel(panel, rect, item.Alpha, scaler.Scale * item.Scale);
                    break;
                case TextLabel label:
                    DrawLabel(label, rect, item.Alpha, scaler.Scale * item.Scale);
                    break;
                case Image image:
                    var tint = image.Color.ToRaylib(item.Alpha);
                    if (image.Sprite.Length == 0 || !sprites.Draw(image.Sprite, rect, tint))
                    {
                        Raylib.DrawRectangleRec(rect, tint);
                    }

                    break;
            }
        }

        EndClip();
        DrawFocus(ui);
    }

    private static Rectangle ToScreen(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(float radius, float width, float height)
    {
        var shorter = MathF.Min(width, height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private float Spacing(float size) => font.IsBuiltIn ? size / 10f : 0f;

    private static void DrawPanel(Panel panel, Rectangle rect, float alpha, float scale)
    {
        var radius = panel.CornerRadius * scale;
        var fill = panel.Color.ToRaylib(alpha);
        if (fill.A > 0)
        {
            Raylib.DrawRectangleRounded(rect, Roundness(radius, rect.Width, rect.Height), CornerSegments, fill);
        }

        var thickness = MathF.Min(panel.OutlineWidth * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var outline = panel.OutlineColor.ToRaylib(alpha);
        if (thickness <= 0f || outline.A == 0)
        {
            return;
        }

        // Raylib strokes outside the rectangle it is given, so stroke around a rectangle inset by the thickness.
        var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, rect.Width - (2f * thickness), rect.Height - (2f * thickness));
        var innerRadius = MathF.Max(MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f) - thickness, 0f);
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(innerRadius, inner.Width, inner.Height), CornerSegments, thickness, outline);
    }

    private void DrawLabel(TextLabel label, Rectangle rect, float alpha, float scale)
    {
        var text = label.Text.AsSpan();
        var color = label.Color.ToRaylib(alpha);
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        var size = label.FontSize * scale;
        var spacing = Spacing(size);
        var outline = label.OutlineColor.ToRaylib(alpha);
        var outlineWidth = outline.A == 0 ? 0f : MathF.Max(1f, MathF.Round(label.OutlineWidth * scale));
        var lineHeight = GameFont.LineHeight(size);
        var lines = text.Count('\n') + 1;
        var blockHeight = size + ((lines - 1) * lineHeight);
        var y = label.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.Y,
            TextVerticalAlignment.Bottom => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + ((rect.Height - blockHeight) * 0.5f),
        };

        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            var width = label.HorizontalAlignment == TextHorizontalAlignment.Left ? 0f : font.MeasureLine(line, size, spacing);
            var x = label.HorizontalAlignment switch
            {
                TextHorizontalAlignment.Left => rect.X,
                TextHorizontalAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) * 0.5f),
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (label.OutlineWidth > 0f && outlineWidth > 0f)
            {
                DrawOutline(line, at, size, spacing, outlineWidth, outline);
            }

            font.DrawLine(line, at, size, spacing, color);
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
            y += lineHeight;
        }
    }

    // The text drawn eight times around its place, under the text itself.
    private void DrawOutline(ReadOnlySpan<char> line, Vector2 at, float size, float spacing, float width, RlColor color)
    {
        for (var i = 0; i < OutlineDirections.Length; i++)
        {
            font.DrawLine(line, at + (OutlineDirections[i] * width), size, spacing, color);
        }
    }

    private void DrawFocus(UISystem ui)
    {
        if (ui.FocusedButton is not { } button || !ui.TryGetCanvasRect(button.SceneObject, out var canvasRect))
        {
            return;
        }

        var radius = button.SceneObject.GetComponent<Panel>()?.CornerRadius ?? 12f;
        var bounds = WithOverhangs(ui, button.SceneObject, canvasRect, ref radius);
        var scale = ui.Scaler.Scale;
        var rect = ToScreen(ui.Scaler.CanvasToScreen(bounds));
        var edge = FocusEdgeWidth * scale;
        var width = FocusWidth * scale;
        var grow = FocusGap * scale;
        DrawRing(rect, radius * scale, grow, edge, FocusEdgeColor);
        DrawRing(rect, radius * scale, grow + edge, width, FocusColor);
        DrawRing(rect, radius * scale, grow + edge + width, edge, FocusEdgeColor);
    }

    /// <summary>
    /// The button's rectangle grown to take in the panels inside it that stick out of it (a stage card's badges),
    /// so the ring goes around them instead of across them.
    /// </summary>
    private static RectF WithOverhangs(UISystem ui, Glazerun.Platform.SceneObject owner, RectF rect, ref float radius)
    {
        var grown = Grow(ui, owner.Transform, rect);
        if (grown != rect)
        {
            // A grown outline has no single corner to follow: keep it gently rounded.
            radius = MathF.Min(radius, 24f);
        }

        return grown;
    }

    private static RectF Grow(UISystem ui, Glazerun.Platform.Transform parent, RectF grown)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.SceneObject.GetComponent<Panel>() is not null && ui.TryGetCanvasRect(child.SceneObject, out var part) && part.Width > 0f && part.Height > 0f)
            {
                var left = MathF.Min(grown.X, part.X);
                var top = MathF.Min(grown.Y, part.Y);
                var right = MathF.Max(grown.Right, part.Right);
                var bottom = MathF.Max(grown.Bottom, part.Bottom);
                grown = new RectF(left, top, right - left, bottom - top);
            }

            grown = Grow(ui, child, grown);
        }

        return grown;
    }

    private static void DrawRing(Rectangle rect, float radius, float offset, float thickness, RlColor color)
    {
        // Raylib strokes outside the rectangle it is given.
        var ring = new Rectangle(rect.X - offset, rect.Y - offset, rect.Width + (2f * offset), rect.Height + (2f * offset));
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius + offset, ring.Width, ring.Height), CornerSegments, thickness, color);
    }

    private void SetClip(in UIDrawItem item, CanvasScaler scaler)
    {
        if (!item.Clipped)
        {
            EndClip();
            return;
        }

        if (clipping && item.Clip == clip)
        {
            return;
        }

        EndClip();
        var screen = scaler.CanvasToScreen(item.Clip);
        var x = (int)MathF.Floor(screen.X);
        var y = (int)MathF.Floor(screen.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(screen.Right) - x, (int)MathF.Ceiling(screen.Bottom) - y);
        clipping = true;
        clip = item.Clip;
    }

    private void EndClip()
    {
        if (clipping)
        {
            Raylib.EndScissorMode();
            clipping = false;
        }
    }
}
