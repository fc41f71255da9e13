using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The shader every shape is drawn with: one directional light with an ambient fill, a little highlight, an
/// emissive glow and distance fog. Raylib binds the standard inputs by name; the rest are set here.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>GLSL 330 vertex stage: world position and normal for the fragment stage.</summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL 330 fragment stage. Its own uniforms: <c>toLight</c> (unit vector towards the light), <c>lightColor</c>,
    /// <c>ambientColor</c>, <c>fogColor</c> (vec3 each), <c>fogRange</c> (start, end), <c>viewPos</c> and
    /// <c>emissive</c> (rgb and strength).
    /// </summary>
    public const string FragmentSource = LitGlsl.Version + "in vec3 fragPosition;\nin vec3 fragNormal;\nuniform vec4 colDiffuse;\nuniform vec4 emissive;\n"
        + LitGlsl.LightUniforms + LitGlsl.LitColor + LitGlsl.Fragment + LitGlsl.RoundMain;

    private readonly LightUniforms light;
    private readonly int emissiveLoc;
    private Material material;
    private Vector4 lastEmissive = new(-1f);

    /// <summary>Compiles the shader; throws when the driver cannot.</summary>
    public LitShader()
    {
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "shape");

        light = new LightUniforms(shader);
        emissiveLoc = Raylib.GetShaderLocation(shader, "emissive");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader Shader => material.Shader;

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(SceneLighting lighting, Vector3 viewPosition)
    {
        light.Set(material.Shader, lighting, viewPosition);
        lastEmissive = new Vector4(-1f);
    }

    /// <summary>Draws <paramref name="mesh"/> in <paramref name="color"/>, glowing with <paramref name="emissive"/>, with a model matrix in System.Numerics' row-vector form.</summary>
    public unsafe void Draw(Mesh mesh, in Matrix4x4 world, Platform.Color color, Platform.Color emissive)
    {
        var glow = new Vector4(emissive.R, emissive.G, emissive.B, emissive.A);
        if (glow != lastEmissive)
        {
            Raylib.SetShaderValue(material.Shader, emissiveLoc, glow, ShaderUniformDataType.Vec4);
            lastEmissive = glow;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        // Unloads the shader with the material.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
