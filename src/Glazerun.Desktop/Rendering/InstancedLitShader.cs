using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The lit shader drawing many copies of one mesh in a single call, each with its own model matrix and colour.
/// On a software renderer every draw call costs a fixed few microseconds of state set-up, which over a stage's
/// thousand-odd shapes is most of the frame; one call per mesh instead of per shape removes it. The picture is
/// the same as <see cref="LitShader"/>'s (the same lighting code). Glowing shapes (donuts, clouds) have variants
/// of their own that read each one's glow, so the others pay nothing for it. A mesh of
/// flat faces (a box, a plane) can be drawn with the flat-face variant, which lights each face once in the vertex
/// stage and leaves only the highlight and the fog to every pixel: the ground and the road are most of the screen.
/// A shape wholly beyond the end of the fog (often a third of a stage's shapes) is drawn in the fog's colour alone.
/// </summary>
internal sealed class InstancedLitShader : IDisposable
{
    // Past the locations Raylib binds its standard attributes to (0-7), so no mesh's own attributes clash with it.
    private const int InstanceLocation = 8;

    // The model matrix's fourth column is always (0, 0, 0, 1) for the shapes drawn here; it carries the colour.
    // The normal matrix is the cofactor matrix: the inverse transpose times the determinant, which the
    // normalize takes out again (these shapes are never mirrored, so it is positive). A glowing shape's glow
    // (rgb and strength) follows; the other shapes' shaders have none, so their pixels pay nothing for it.
    private const string VertexInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instance;
        #ifdef GLOW
        layout(location = 12) in vec4 instanceGlow;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        flat out vec4 colDiffuse;

        """;

    private const string UnpackInstance = """
            mat4 model = instance;
            colDiffuse = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            mat3 normalMatrix = mat3(cross(model[1].xyz, model[2].xyz), cross(model[2].xyz, model[0].xyz), cross(model[0].xyz, model[1].xyz));
            gl_Position = mvp * world;

        """;

    private const string RoundVertexSource = VertexInputs + """
        out vec3 fragNormal;
        #ifdef GLOW
        flat out vec4 emissive;
        #endif
        void main()
        {

        """ + UnpackInstance + """
            fragNormal = normalMatrix * vertexNormal;
        #ifdef GLOW
            emissive = instanceGlow;
        #endif
        }

        """;

    private const string RoundFragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 colDiffuse;
        #ifdef GLOW
        flat in vec4 emissive;
        #else
        const vec4 emissive = vec4(0.0);
        #endif

        """ + LitGlsl.LightUniforms + LitGlsl.LitColor + LitGlsl.Fragment + LitGlsl.RoundMain;

    // A glow adds the same to every pixel of the face, so it joins the face's light.
    private const string FlatVertexSource = VertexInputs + "flat out vec3 faceNormal;\nflat out vec3 faceLit;\n" + LitGlsl.LightUniforms + LitGlsl.LitColor + """
        void main()
        {

        """ + UnpackInstance + """
            faceNormal = normalize(normalMatrix * vertexNormal);
            faceLit = litColor(colDiffuse.rgb, faceNormal);
        #ifdef GLOW
            faceLit += instanceGlow.rgb * instanceGlow.a;
        #endif
        }

        """;

    private const string FlatFragmentSource = "in vec3 fragPosition;\nflat in vec3 faceNormal;\nflat in vec3 faceLit;\nflat in vec4 colDiffuse;\n"
        + LitGlsl.LightUniforms + LitGlsl.Fragment + """
        void main()
        {
            vec3 toView = viewPos - fragPosition;
            float square = max(dot(toView, toView), 1e-8);
            float inverse = inversesqrt(square);
            finalColor = fogged(faceLit + highlight(faceNormal, toView * inverse), square * inverse, colDiffuse.a);
        }
        """;

    // The lit colour faded all the way into the fog is the fog's colour, whatever the light or the glow.
    private const string InFogVertexSource = VertexInputs + "void main()\n{\n" + UnpackInstance + "}\n";

    private const string InFogFragmentSource = """
        flat in vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogColor, colDiffuse.a);
        }
        """;

    /// <summary>Bytes of one instance in the vertex buffer.</summary>
    public const int InstanceBytes = 80;

    private const int FloatType = 0x1406;

    private readonly Shader shader;
    private readonly LightUniforms light;
    private readonly int mvpLoc;
    private readonly bool glows;

    /// <summary>
    /// Compiles the shader for shapes lit as <paramref name="lighting"/> says, with the glow of each instance when
    /// <paramref name="glows"/> (not for shapes in the fog); throws when the driver cannot.
    /// </summary>
    public InstancedLitShader(InstanceLighting lighting, bool glows)
    {
        this.glows = glows && lighting != InstanceLighting.InFog;
        var header = LitGlsl.Version + (this.glows ? "#define GLOW\n" : string.Empty);
        var (vertex, fragment, name) = lighting switch
        {
            InstanceLighting.FlatFaces => (FlatVertexSource, FlatFragmentSource, "flat shape"),
            InstanceLighting.InFog => (InFogVertexSource, InFogFragmentSource, "shape in the fog"),
            _ => (RoundVertexSource, RoundFragmentSource, "round shape"),
        };
        shader = ShaderCompiler.Compile(header + vertex, header + fragment, this.glows ? "glowing " + name : name);
        light = new LightUniforms(shader);
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
    }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(SceneLighting lighting, Vector3 viewPosition) => light.Set(shader, lighting, viewPosition);

    /// <summary>
    /// The instance data of a shape: its model matrix in System.Numerics' row-vector form (no projection in its
    /// last column) with the colour, rounded to bytes as the single-shape path does, in that column; and its glow.
    /// </summary>
    public static ShapeInstance Instance(in Matrix4x4 world, Platform.Color color, Platform.Color emissive)
    {
        var bytes = color.ToRaylib();
        var model = world;
        model.M14 = bytes.R / 255f;
        model.M24 = bytes.G / 255f;
        model.M34 = bytes.B / 255f;
        model.M44 = bytes.A / 255f;
        return new ShapeInstance(model, new Vector4(emissive.R, emissive.G, emissive.B, emissive.A));
    }

    /// <summary>Draws <paramref name="count"/> copies of an indexed <paramref name="mesh"/>, from instance <paramref name="first"/> in the vertex buffer <paramref name="buffer"/>.</summary>
    public unsafe void Draw(Mesh mesh, uint buffer, int first, int count)
    {
        Rlgl.EnableShader(shader.Id);
        var view = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(view, Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        var columns = glows ? 5u : 4u;
        for (uint column = 0; column < columns; column++)
        {
            Rlgl.EnableVertexAttribute(InstanceLocation + column);
            Rlgl.SetVertexAttribute(InstanceLocation + column, 4, FloatType, false, InstanceBytes, (first * InstanceBytes) + ((int)column * 16));
            Rlgl.SetVertexAttributeDivisor(InstanceLocation + column, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        // Off again, so that the mesh drawn one shape at a time does not read a stale instance.
        for (uint column = 0; column < columns; column++)
        {
            Rlgl.DisableVertexAttribute(InstanceLocation + column);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
