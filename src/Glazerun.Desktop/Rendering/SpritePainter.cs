/*
 * Turns a sprite name and a screen rectangle into immediate Raylib draw calls, with no textures
 * involved. Draw reduces the rectangle to a centre and a radius, then picks a helper by name, and
 * the helpers place each part as a fraction of that radius, so a picture scales as a whole. Parts
 * are painted back to front, later calls covering earlier ones. Y grows downwards, and filled
 * triangles must be wound counter-clockwise on screen or Raylib culls them. The only state kept
 * between calls is the star's point buffer.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Draws the UI's procedural pictures (circle, star, arrows in four directions, donut, ring, speaker, lock) from Raylib's 2D
/// primitives, fitted into a rectangle in screen pixels and tinted with one colour.
/// </summary>
internal sealed class SpritePainter
{
    /// <summary>
    /// Smoothness of the full rings only; the partial arcs in Waves and Lock pass their own smaller
    /// counts.
    /// </summary>
    private const int Segments = 40;

    /// <summary>
    /// Scratch for Star, overwritten on each call so that drawing allocates nothing: the centre
    /// plus 11 rim points, the last repeating the first.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[12];

    /// <summary>Draws the sprite named <paramref name="name"/>; false for a name it does not know.</summary>
    public bool Draw(string name, Rectangle rect, RlColor color)
    {
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        // Half the shorter side, so pictures keep their proportions in an oblong rectangle: 100 ×
        // 40 gives radius 20. Only the circle stretches, there to an ellipse with radii 50 and 20.
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // An empty rectangle counts as drawn. This comes before the name is looked at, so true
        // here does not show that the name is known.
        if (radius <= 0f)
        {
            return true;
        }

        switch (name)
        {
            case "circle":
                Raylib.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), rect.Width * 0.5f, rect.Height * 0.5f, color);
                return true;
            case "star":
                Star(centre, radius, color);
                return true;
            case "arrow-left":
                Arrow(centre, radius, new Vector2(-1f, 0f), color);
                return true;
            case "arrow-right":
                Arrow(centre, radius, new Vector2(1f, 0f), color);
                return true;
            case "arrow-up":
                Arrow(centre, radius, new Vector2(0f, -1f), color);
                return true;
            case "arrow-down":
                Arrow(centre, radius, new Vector2(0f, 1f), color);
                return true;
            case "donut":
                Donut(centre, radius, color);
                return true;
            case "ring":
                Raylib.DrawRing(centre, radius * 0.72f, radius, 0f, 360f, Segments, color);
                return true;
            case "speaker":
                Speaker(centre, radius, color);
                Waves(centre, radius, color);
                return true;
            case "speaker-off":
                Speaker(centre, radius, color);
                Cross(centre, radius, color);
                return true;
            case "lock":
                Lock(centre, radius, color);
                return true;
            default:
                return false;
        }
    }

    private void Star(Vector2 centre, float radius, RlColor color)
    {
        // A fan around the centre, counter-clockwise on screen as Raylib wants it, closed on its first tip.
        fan[0] = centre;
        var inner = radius * 0.45f;
        for (var i = 0; i <= 10; i++)
        {
            // Starts straight up and steps back 36° at a time; a falling angle runs
            // counter-clockwise because Y points down. Even steps are tips and odd ones notches,
            // and step 10 lands on the first tip again.
            var angle = (-MathF.PI / 2f) - (i * MathF.PI / 5f);
            var r = (i % 2 == 0) ? radius : inner;
            fan[i + 1] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        Raylib.DrawTriangleFan(fan, 12, color);
    }

    // An arrow along one screen axis: direction (1, 0) points right, (0, -1) up.
    private static void Arrow(Vector2 centre, float radius, Vector2 direction, RlColor color)
    {
        // The direction turned a quarter, giving the axis along which the head and shaft have
        // their width.
        var across = new Vector2(-direction.Y, direction.X);
        var tip = centre + (direction * (radius * 0.9f));
        var back = centre - (direction * (radius * 0.05f));
        var one = back + (across * (radius * 0.8f));
        var other = back - (across * (radius * 0.8f));
        // Counter-clockwise on screen whichever way the arrow points.
        var turn = ((one.X - tip.X) * (other.Y - tip.Y)) - ((one.Y - tip.Y) * (other.X - tip.X));
        if (turn < 0f)
        {
            Raylib.DrawTriangle(tip, one, other, color);
        }
        else
        {
            Raylib.DrawTriangle(tip, other, one, color);
        }

        var tail = centre - (direction * (radius * 0.85f));
        var half = radius * 0.18f;
        // Sorting the ends gives the rectangle a top-left corner and a positive size whichever way
        // the arrow points; Abs does the same for the half width. Pointing right, the shaft spans
        // x from -0.85 to -0.05 radii and y ±0.18.
        var min = Vector2.Min(back, tail) - (Vector2.Abs(across) * half);
        var max = Vector2.Max(back, tail) + (Vector2.Abs(across) * half);
        Raylib.DrawRectangleRounded(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), 0.5f, 6, color);
    }

    private static void Donut(Vector2 centre, float radius, RlColor color)
    {
        // A browner shade derived from the tint, fractions cut off: white gives (198, 158, 114).
        // Alpha is kept so the picture fades as one.
        var dough = new RlColor((byte)(color.R * 0.78f), (byte)(color.G * 0.62f), (byte)(color.B * 0.45f), color.A);
        Raylib.DrawRing(centre, radius * 0.34f, radius, 0f, 360f, Segments, dough);
        // Icing in the plain tint, narrower than the dough on both edges so that a rim of dough
        // stays visible.
        Raylib.DrawRing(centre, radius * 0.40f, radius * 0.9f, 0f, 360f, Segments, color);
        var sprinkle = new RlColor((byte)255, (byte)255, (byte)255, color.A);
        for (var i = 0; i < 7; i++)
        {
            var angle = i * (MathF.Tau / 7f) + 0.4f;
            // Alternates between two distances, both inside the icing's 0.40 to 0.9 band. With
            // seven sprinkles the last and the first are both on the inner one.
            var at = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius * (i % 2 == 0 ? 0.58f : 0.74f)));
            // The floor of one pixel takes over below a radius of about 17, keeping sprinkles
            // visible on small sprites.
            Raylib.DrawCircleV(at, MathF.Max(1f, radius * 0.06f), sprinkle);
        }
    }

    private static void Speaker(Vector2 centre, float radius, RlColor color)
    {
        var left = centre.X - (radius * 0.8f);
        var box = radius * 0.34f;
        Raylib.DrawRectangleRec(new Rectangle(left, centre.Y - (box * 0.5f), box * 0.9f, box), color);
        // Slightly left of the box's right edge (0.8 against 0.9 of its size), so the cone
        // overlaps the box and no seam shows.
        var neck = left + (box * 0.8f);
        var mouth = centre.X + (radius * 0.05f);
        var a = new Vector2(neck, centre.Y - (box * 0.5f));
        var b = new Vector2(neck, centre.Y + (box * 0.5f));
        var c = new Vector2(mouth, centre.Y + (radius * 0.7f));
        var d = new Vector2(mouth, centre.Y - (radius * 0.7f));
        // The cone is a quad cut along a–c; both halves list their corners counter-clockwise,
        // which the order a, b, c, d provides.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }

    private static void Waves(Vector2 centre, float radius, RlColor color)
    {
        var origin = new Vector2(centre.X, centre.Y);
        var thickness = radius * 0.12f;
        // Angle 0 points right, so -45 to 45 opens away from the speaker. Even the arc's ends, at
        // about 0.25 radii, stay clear of the cone's mouth at 0.05.
        Raylib.DrawRing(origin, radius * 0.36f, (radius * 0.36f) + thickness, -45f, 45f, 16, color);
        Raylib.DrawRing(origin, radius * 0.66f, (radius * 0.66f) + thickness, -45f, 45f, 16, color);
    }

    private static void Cross(Vector2 centre, float radius, RlColor color)
    {
        // Centred where the waves would be, spanning about 0.25 to 0.85 radii right of centre and
        // so clear of the cone.
        var at = new Vector2(centre.X + (radius * 0.55f), centre.Y);
        var arm = radius * 0.3f;
        var thickness = radius * 0.14f;
        Raylib.DrawLineEx(at + new Vector2(-arm, -arm), at + new Vector2(arm, arm), thickness, color);
        Raylib.DrawLineEx(at + new Vector2(-arm, arm), at + new Vector2(arm, -arm), thickness, color);
    }

    private static void Lock(Vector2 centre, float radius, RlColor color)
    {
        var bodyWidth = radius * 1.3f;
        var bodyHeight = radius * 1.0f;
        var bodyTop = centre.Y - (radius * 0.1f);
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (bodyWidth * 0.5f), bodyTop, bodyWidth, bodyHeight), 0.25f, 6, color);
        var shackle = new Vector2(centre.X, bodyTop);
        var outer = radius * 0.5f;
        var thickness = radius * 0.16f;
        // With Y down, 180 to 360 degrees is the upper half, so the arch stands on the body's top
        // edge.
        Raylib.DrawRing(shackle, outer - thickness, outer, 180f, 360f, 20, color);
        var legTop = bodyTop;
        // Short legs under both ends of the arch, from just above the body's top edge to 0.1 radii
        // inside it, closing the joint.
        Raylib.DrawRectangleRec(new Rectangle(centre.X - outer, legTop - (radius * 0.02f), thickness, radius * 0.12f), color);
        Raylib.DrawRectangleRec(new Rectangle(centre.X + outer - thickness, legTop - (radius * 0.02f), thickness, radius * 0.12f), color);
        // Black at 35% of the tint's alpha, so the keyhole darkens the body and fades along with
        // it.
        var hole = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f));
        Raylib.DrawCircleV(new Vector2(centre.X, bodyTop + (bodyHeight * 0.42f)), radius * 0.12f, hole);
    }
}
