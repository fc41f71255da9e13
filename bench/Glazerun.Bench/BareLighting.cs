/*
 * Sets the lighting uniforms of a lit shader once, from a fresh SceneLighting and fixed colours;
 * uniform values stay with the shader program, so the caller needs no per-frame update.
 */
using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Bench;

/// <summary>The game's default light, set by hand on a bare loop's copy of the lit shader.</summary>
internal static class BareLighting
{
    public static void Apply(Shader shader)
    {
        var lighting = new SceneLighting();
        // LightDirection points the way the light travels, so it is normalised and negated: a
        // light shining straight down, (0, -1, 0), gives a toLight of (0, 1, 0).
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "toLight"), -Vector3.Normalize(lighting.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(0.8f, 0.74f, 0.62f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), new Vector3(0.4f, 0.43f, 0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), new Vector3(0.8f, 0.89f, 0.97f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "emissive"), Vector4.Zero, ShaderUniformDataType.Vec4);
    }
}
