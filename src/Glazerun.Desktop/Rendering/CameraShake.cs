using System.Numerics;

namespace Glazerun.Desktop.Rendering;

/// <summary>The small jitter a vibration puts on the view: strongest at its start, still at its end.</summary>
internal static class CameraShake
{
    /// <summary>How far the view moves at the strongest, in world units.</summary>
    public const float Amplitude = 0.12f;

    /// <summary>
    /// The offset along the camera's right (X) and up (Y) for <paramref name="remaining"/> of
    /// <paramref name="total"/> seconds left, at <paramref name="time"/> seconds of wall time.
    /// </summary>
    public static Vector2 Offset(float remaining, float total, double time)
    {
        if (remaining <= 0f || total <= 0f)
        {
            return Vector2.Zero;
        }

        var strength = Amplitude * Math.Clamp(remaining / total, 0f, 1f);
        var t = (float)(time % 1000.0);
        return new Vector2(MathF.Sin(t * 83f) + (0.5f * MathF.Sin(t * 131f)), MathF.Sin((t * 97f) + 1.3f)) * (strength / 1.5f);
    }
}
