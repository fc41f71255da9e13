using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>Draws soft round shadows: a flat square whose darkness falls off from its centre, fading into the fog.</summary>
internal sealed class BlobShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            float blob = 1.0 - smoothstep(0.35, 1.0, d);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(colDiffuse.rgb, colDiffuse.a * blob * (1.0 - fog));
        }
        """;

    private readonly int fogRangeLoc;
    private readonly int viewPosLoc;
    private Material material;

    public BlobShadowShader()
    {
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, "shadow");

        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void BeginFrame(SceneLighting lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(material.Shader, fogRangeLoc, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(material.Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    public unsafe void Draw(Mesh plane, in Matrix4x4 world, Raylib_cs.Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
