using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>
/// Maps the window onto the canvas. The canvas is laid out at a reference size of 1280×720 and scaled uniformly
/// by the smaller of the two window-to-reference ratios; it always covers the whole window, so along the window's
/// longer side its logical size grows past the reference and anchored elements stay at the window's edges.
/// Screen and canvas share the top-left origin and the downward Y axis.
/// </summary>
public sealed class CanvasScaler
{
    public const float ReferenceWidth = 1280f;

    public const float ReferenceHeight = 720f;

    /// <summary>The window's size in pixels, 1280×720 until the host says otherwise.</summary>
    public Vector2 WindowSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units: the reference size, stretched along one axis to the window's shape.</summary>
    public Vector2 LogicalSize { get; private set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// Tells the canvas the window's size in pixels. A size without area (a minimised window) is ignored and the
    /// canvas keeps its last layout.
    /// </summary>
    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        WindowSize = new Vector2(width, height);
        Scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        LogicalSize = WindowSize / Scale;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    public RectF CanvasToScreen(RectF canvas) => new(canvas.X * Scale, canvas.Y * Scale, canvas.Width * Scale, canvas.Height * Scale);
}
