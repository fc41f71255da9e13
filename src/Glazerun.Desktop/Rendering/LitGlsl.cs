namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The GLSL 330 pieces of the lit shaders: the light's uniforms and the functions that light a surface, shared by
/// the one-shape shader (<see cref="LitShader"/>) and the many-shape ones (<see cref="InstancedLitShader"/>), so
/// that every path gives the same picture.
/// </summary>
internal static class LitGlsl
{
    public const string Version = "#version 330\n";

    /// <summary>The light, needed wherever a surface is lit (a flat face is lit once, in the vertex stage).</summary>
    public const string LightUniforms = """
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;

        """;

    /// <summary><c>litColor(rgb, n)</c>: the diffuse and ambient light on a surface of colour rgb facing the unit normal n.</summary>
    public const string LitColor = """
        vec3 litColor(vec3 rgb, vec3 n)
        {
            // Wrapped diffuse keeps the shaded sides of the toys soft instead of flat.
            float diffuse = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
            // A faint sky-versus-ground tint on the ambient fill gives the shapes some roundness.
            vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
            return rgb * (ambient + lightColor * diffuse);
        }

        """;

    /// <summary>
    /// The fragment stage's own uniforms and <c>highlight(n, v)</c> (the light's glint for a unit normal n seen
    /// along the unit vector v towards the eye) and <c>fogged(lit, dist, alpha)</c> (the colour lit, at distance
    /// dist from the eye, faded into the fog). The glow, <c>emissive</c> (rgb and strength), is declared by each
    /// shader: a uniform for one shape, an input for many.
    /// </summary>
    public const string Fragment = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        vec3 highlight(vec3 n, vec3 v)
        {
            vec3 h = normalize(toLight + v);
            // The power of 40 by squaring: a software renderer's pow is many times dearer.
            float s1 = max(dot(n, h), 0.0);
            float s2 = s1 * s1;
            float s8 = s2 * s2;
            s8 *= s8;
            float s32 = s8 * s8;
            s32 *= s32;
            return lightColor * (s32 * s8 * 0.22);
        }
        vec4 fogged(vec3 lit, float dist, float alpha)
        {
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), alpha);
        }

        """;

    /// <summary>
    /// The fragment stage of a round surface: its normal and light are taken afresh at every pixel. One inverse
    /// square root gives both the distance and the direction to the eye (a software renderer pays for every
    /// square root and division at every pixel).
    /// </summary>
    public const string RoundMain = """
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float square = max(dot(toView, toView), 1e-8);
            float inverse = inversesqrt(square);
            vec3 lit = litColor(colDiffuse.rgb, n) + highlight(n, toView * inverse) + emissive.rgb * emissive.a;
            finalColor = fogged(lit, square * inverse, colDiffuse.a);
        }
        """;
}
