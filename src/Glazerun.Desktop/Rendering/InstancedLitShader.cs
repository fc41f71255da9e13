using System.Numerics;
using Glazerun.Platform.Rendering;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The lit shader drawing many copies of one mesh in a single call, each with its own model matrix and colour.
/// On a software renderer every draw call costs a fixed few microseconds of state set-up, which over a stage's
/// thousand-odd shapes is most of the frame; one call per mesh instead of per shape removes it. The picture is
/// the same as <see cref="LitShader"/>'s (the same fragment stage); shapes that glow are left to that one.
/// </summary>
internal sealed class InstancedLitShader : IDisposable
{
    // Past the locations Raylib binds its standard attributes to (0-7), so no mesh's own attributes clash with it.
    private const int InstanceLocation = 8;

    // The model matrix's fourth column is always (0, 0, 0, 1) for the shapes drawn here; it carries the colour.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instance;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 colDiffuse;
        void main()
        {
            mat4 model = instance;
            colDiffuse = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactor matrix: the inverse transpose times the determinant, which the fragment stage's
            // normalize takes out again (these shapes are never mirrored, so it is positive).
            vec3 x = model[0].xyz;
            vec3 y = model[1].xyz;
            vec3 z = model[2].xyz;
            fragNormal = mat3(cross(y, z), cross(z, x), cross(x, y)) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const int FloatType = 0x1406;
    private const int MatrixBytes = 64;

    private readonly Shader shader;
    private readonly LightUniforms light;
    private readonly int mvpLoc;
    private uint buffer;
    private int capacity;

    /// <summary>Compiles the shader; throws when the driver cannot.</summary>
    public InstancedLitShader()
    {
        shader = ShaderCompiler.Compile(VertexSource, LitShader.InstancedFragmentSource, "instanced shape");
        light = new LightUniforms(shader);
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "emissive"), Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(SceneLighting lighting, Vector3 viewPosition) => light.Set(shader, lighting, viewPosition);

    /// <summary>
    /// The instance data of a shape: its model matrix in System.Numerics' row-vector form (no projection in its
    /// last column) with the colour, rounded to bytes as the single-shape path does, in that column.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 world, Platform.Color color)
    {
        var bytes = color.ToRaylib();
        var instance = world;
        instance.M14 = bytes.R / 255f;
        instance.M24 = bytes.G / 255f;
        instance.M34 = bytes.B / 255f;
        instance.M44 = bytes.A / 255f;
        return instance;
    }

    /// <summary>Hands the frame's instances, grouped by mesh, to the driver in one upload.</summary>
    public unsafe void Upload(ReadOnlySpan<Matrix4x4> instances)
    {
        if (instances.Length > capacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            capacity = Math.Max(instances.Length, capacity * 2);
            buffer = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }

        fixed (Matrix4x4* data = instances)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, instances.Length * MatrixBytes, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of an indexed <paramref name="mesh"/>, from instance <paramref name="first"/> of the last upload.</summary>
    public unsafe void Draw(Mesh mesh, int first, int count)
    {
        Rlgl.EnableShader(shader.Id);
        var view = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(view, Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(InstanceLocation + column);
            Rlgl.SetVertexAttribute(InstanceLocation + column, 4, FloatType, false, MatrixBytes, (first * MatrixBytes) + ((int)column * 16));
            Rlgl.SetVertexAttributeDivisor(InstanceLocation + column, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        // Off again, so that the mesh drawn one shape at a time does not read a stale instance.
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.DisableVertexAttribute(InstanceLocation + column);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }

        Raylib.UnloadShader(shader);
    }
}
