using System.Numerics;

namespace Glazerun.Platform.Rendering;

/// <summary>
/// How a scene is lit and what surrounds it: the sky gradient, distance fog, one directional light and an ambient
/// fill. The renderer uses the first active one in the scene, or these defaults when the scene has none.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>The sky at the top of the screen.</summary>
    public Color SkyTop { get; set; } = new(0.36f, 0.62f, 0.93f);

    /// <summary>The sky at the bottom of the screen; close to the fog colour so the horizon melts away.</summary>
    public Color SkyBottom { get; set; } = new(0.80f, 0.90f, 0.98f);

    public Color FogColor { get; set; } = new(0.80f, 0.89f, 0.97f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 45f;

    /// <summary>Distance from the camera where everything is fog.</summary>
    public float FogEnd { get; set; } = 170f;

    /// <summary>The direction the light travels in (from the sun towards the ground), in world space.</summary>
    public Vector3 LightDirection { get; set; } = new(-0.35f, -1f, -0.45f);

    public Color LightColor { get; set; } = new(0.80f, 0.74f, 0.62f);

    public Color AmbientColor { get; set; } = new(0.40f, 0.43f, 0.50f);

    /// <summary>The height of the ground that blob shadows lie on.</summary>
    public float GroundHeight { get; set; }
}
