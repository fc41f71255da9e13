using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Draws soft round shadows: flat squares whose darkness falls off from their centre, fading into the fog. All the
/// blobs of a frame go to the driver in one call through Raylib's vertex batch (their corners in world space, the
/// darkness in the vertex colour), since on a software renderer each call costs more than a blob's pixels.
/// </summary>
internal sealed class BlobShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float blob = 1.0 - smoothstep(0.35, 1.0, d);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * blob * (1.0 - fog));
        }
        """;

    private readonly int fogRangeLoc;
    private readonly int viewPosLoc;
    private Shader shader;

    public BlobShadowShader()
    {
        shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "shadow");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
    }

    public void BeginFrame(SceneLighting lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Starts the blobs; they are drawn from both sides, so the world's mirroring does not matter.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A blob centred on <paramref name="centre"/>, its sides the two axes, black at <paramref name="alpha"/> in its middle.</summary>
    public static void Blob(Vector3 centre, Vector3 across, Vector3 along, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Corner(centre - (across * 0.5f) - (along * 0.5f), 0f, 0f);
        Corner(centre - (across * 0.5f) + (along * 0.5f), 0f, 1f);
        Corner(centre + (across * 0.5f) + (along * 0.5f), 1f, 1f);
        Corner(centre + (across * 0.5f) - (along * 0.5f), 1f, 0f);
    }

    /// <summary>Draws the blobs given since <see cref="Begin"/>.</summary>
    public void End()
    {
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        shader = default;
    }
}
