/*
 * Both overloads convert channel by channel through ToByte; one scales alpha first, so an
 * oversized product is still clamped.
 */
using RlColor = Raylib_cs.Color;

namespace Glazerun.Desktop.Rendering;

/// <summary>Converts the runtime's colours (0 to 1 per channel) to Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(this Platform.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static RlColor ToRaylib(this Platform.Color color, float alphaFactor) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alphaFactor));

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 gives 306, held to 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
