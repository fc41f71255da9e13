using System.Numerics;
using Glazerun.Platform.UI;
using Raylib_cs;
using Image = Glazerun.Platform.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Draws the UI system's draw list over the 3D view: rounded panels with their outlines, text labels, and images
/// as procedural sprites, each clipped to its clip rectangle; then a ring around the button that has the keyboard
/// focus, and the "Paused" card when asked.
/// </summary>
internal sealed class UiRenderer
{
    private const int CornerSegments = 8;
    private const float FocusInset = -6f;
    private const float FocusWidth = 4f;

    private static readonly RlColor focusColor = new(255, 255, 255, 230);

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
                    DrawPanel(panel, rect, item.Alpha, scaler.Scale);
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

    /// <summary>Dims the view and shows a small rounded card saying the game is paused.</summary>
    public void DrawPausedCard(int width, int height, float scale)
    {
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(20, 30, 50, 110));
        var cardWidth = 380f * scale;
        var cardHeight = 150f * scale;
        var card = new Rectangle((width - cardWidth) * 0.5f, (height - cardHeight) * 0.5f, cardWidth, cardHeight);
        Raylib.DrawRectangleRounded(card, 0.35f, CornerSegments, new RlColor(255, 255, 255, 240));
        var title = "Paused".AsSpan();
        var titleSize = 56f * scale;
        var titleWidth = font.MeasureLine(title, titleSize, Spacing(titleSize));
        font.DrawLine(title, new Vector2(card.X + ((cardWidth - titleWidth) * 0.5f), card.Y + (24f * scale)), titleSize, Spacing(titleSize), new RlColor(60, 70, 100, 255));
        var hint = "press any key".AsSpan();
        var hintSize = 26f * scale;
        var hintWidth = font.MeasureLine(hint, hintSize, Spacing(hintSize));
        font.DrawLine(hint, new Vector2(card.X + ((cardWidth - hintWidth) * 0.5f), card.Y + (94f * scale)), hintSize, Spacing(hintSize), new RlColor(110, 120, 150, 255));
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
            font.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            if (end < 0)
            {
                break;
            }

            text = text[(end + 1)..];
            y += lineHeight;
        }
    }

    private void DrawFocus(UISystem ui)
    {
        if (ui.FocusedButton is not { } button || !ui.TryGetCanvasRect(button.SceneObject, out var canvasRect))
        {
            return;
        }

        var scale = ui.Scaler.Scale;
        var rect = ToScreen(ui.Scaler.CanvasToScreen(canvasRect));
        var grow = -FocusInset * scale;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
        var radius = (button.SceneObject.GetComponent<Panel>()?.CornerRadius ?? 12f) * scale + grow;
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(radius, ring.Width, ring.Height), CornerSegments, FocusWidth * scale, focusColor);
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
