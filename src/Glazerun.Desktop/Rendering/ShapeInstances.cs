using System.Numerics;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// The solid shapes of one frame gathered by mesh and drawn with one call per mesh (see
/// <see cref="InstancedLitShader"/>). Within a mesh the shapes keep the order they were added in. The lists grow
/// to the biggest frame seen and are reused, so a frame allocates nothing.
/// </summary>
internal sealed class ShapeInstances : IDisposable
{
    private readonly InstancedLitShader shader = new();
    private readonly List<Mesh> meshes = new(64);
    private int[] counts = new int[64];
    private int[] starts = new int[64];
    private int[] meshOf = new int[1024];
    private Matrix4x4[] added = new Matrix4x4[1024];
    private Matrix4x4[] grouped = new Matrix4x4[1024];
    private int count;

    /// <summary>Calls drawn in the last frame, one per mesh in use.</summary>
    public int Calls { get; private set; }

    public void BeginFrame(Platform.Rendering.SceneLighting lighting, Vector3 viewPosition)
    {
        shader.BeginFrame(lighting, viewPosition);
        count = 0;
        Array.Clear(counts, 0, meshes.Count);
    }

    /// <summary>Adds a shape: an indexed <paramref name="mesh"/> at <paramref name="world"/> (row-vector form, not mirrored).</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Platform.Color color)
    {
        var index = IndexOf(mesh);
        if (count == added.Length)
        {
            Array.Resize(ref added, count * 2);
            Array.Resize(ref grouped, count * 2);
            Array.Resize(ref meshOf, count * 2);
        }

        added[count] = InstancedLitShader.Instance(world, color);
        meshOf[count] = index;
        counts[index]++;
        count++;
    }

    /// <summary>Draws everything added since <see cref="BeginFrame"/>.</summary>
    public void Draw()
    {
        Calls = 0;
        if (count == 0)
        {
            return;
        }

        var start = 0;
        for (var m = 0; m < meshes.Count; m++)
        {
            starts[m] = start;
            start += counts[m];
        }

        for (var i = 0; i < count; i++)
        {
            grouped[starts[meshOf[i]]++] = added[i];
        }

        shader.Upload(grouped.AsSpan(0, count));
        for (var m = 0; m < meshes.Count; m++)
        {
            if (counts[m] > 0)
            {
                shader.Draw(meshes[m], starts[m] - counts[m], counts[m]);
                Calls++;
            }
        }
    }

    private int IndexOf(Mesh mesh)
    {
        for (var i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].VaoId == mesh.VaoId)
            {
                return i;
            }
        }

        meshes.Add(mesh);
        if (meshes.Count > counts.Length)
        {
            Array.Resize(ref counts, counts.Length * 2);
            Array.Resize(ref starts, starts.Length * 2);
        }

        return meshes.Count - 1;
    }

    public void Dispose() => shader.Dispose();
}
