/*
 * Looks up the uniform locations once, in the constructor, so that Set only has to write values.
 * Locations belong to the program they were read from, so Set must get the same shader as the
 * constructor. What it writes stays in that program for all later draws until Set runs again.
 */
using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>The lit fragment stage's light, fog and eye uniforms of one shader program, set once a frame.</summary>
internal readonly struct LightUniforms
{
    private readonly int toLightLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int viewPosLoc;

    public LightUniforms(Shader shader)
    {
        toLightLoc = Raylib.GetShaderLocation(shader, "toLight");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public void Set(Shader shader, SceneLighting lighting, Vector3 viewPosition)
    {
        var direction = lighting.LightDirection;
        // The shader wants the unit vector towards the light, hence the minus: (0, -2, 0) gives
        // (0, 1, 0). A direction no longer than 0.0001 has no usable heading, and normalizing zero
        // gives NaN, so the light then comes from straight above.
        var toLight = direction.LengthSquared() > 1e-8f ? -Vector3.Normalize(direction) : Vector3.UnitY;
        Raylib.SetShaderValue(shader, toLightLoc, toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, Rgb(lighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, Rgb(lighting.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColorLoc, Rgb(lighting.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Alpha is dropped because the uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);
}
