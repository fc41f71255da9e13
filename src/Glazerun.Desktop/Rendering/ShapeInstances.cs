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
    private readonly InstancedLitShader round = new(InstanceLighting.Round);
    private readonly InstancedLitShader flat = new(InstanceLighting.FlatFaces);
    private readonly InstancedLitShader inFog = new(InstanceLighting.InFog);
    private readonly List<Batch> batches = new(64);
    private int[] counts = new int[64];
    private int[] starts = new int[64];
    private int[] batchOf = new int[1024];
    private Matrix4x4[] added = new Matrix4x4[1024];
    private Matrix4x4[] grouped = new Matrix4x4[1024];
    private int count;
    private uint buffer;
    private int capacity;

    /// <summary>Calls drawn in the last frame, one per mesh in use.</summary>
    public int Calls { get; private set; }

    public void BeginFrame(Platform.Rendering.SceneLighting lighting, Vector3 viewPosition)
    {
        round.BeginFrame(lighting, viewPosition);
        flat.BeginFrame(lighting, viewPosition);
        inFog.BeginFrame(lighting, viewPosition);
        count = 0;
        Array.Clear(counts, 0, batches.Count);
    }

    /// <summary>
    /// Adds a shape: an indexed <paramref name="mesh"/> at <paramref name="world"/> (row-vector form, not mirrored),
    /// lit as <paramref name="lighting"/> says.
    /// </summary>
    public void Add(Mesh mesh, InstanceLighting lighting, in Matrix4x4 world, Platform.Color color)
    {
        var index = IndexOf(new Batch(mesh, lighting));
        if (count == added.Length)
        {
            Array.Resize(ref added, count * 2);
            Array.Resize(ref grouped, count * 2);
            Array.Resize(ref batchOf, count * 2);
        }

        added[count] = InstancedLitShader.Instance(world, color);
        batchOf[count] = index;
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

        // Each batch's slice of the one buffer.
        var start = 0;
        for (var b = 0; b < batches.Count; b++)
        {
            starts[b] = start;
            start += counts[b];
        }

        for (var i = 0; i < count; i++)
        {
            grouped[starts[batchOf[i]]++] = added[i];
        }

        Upload(grouped.AsSpan(0, count));
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (counts[b] > 0)
            {
                var shader = batch.Lighting switch
                {
                    InstanceLighting.FlatFaces => flat,
                    InstanceLighting.InFog => inFog,
                    _ => round,
                };
                shader.Draw(batch.Mesh, buffer, starts[b] - counts[b], counts[b]);
                Calls++;
            }
        }
    }

    private unsafe void Upload(ReadOnlySpan<Matrix4x4> instances)
    {
        if (instances.Length > capacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            capacity = Math.Max(instances.Length, capacity * 2);
            buffer = Rlgl.LoadVertexBuffer(null, capacity * InstancedLitShader.InstanceBytes, true);
        }

        fixed (Matrix4x4* data = instances)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, instances.Length * InstancedLitShader.InstanceBytes, 0);
        }
    }

    private int IndexOf(Batch batch)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var other = batches[i];
            if (other.Mesh.VaoId == batch.Mesh.VaoId && other.Lighting == batch.Lighting)
            {
                return i;
            }
        }

        batches.Add(batch);
        if (batches.Count > counts.Length)
        {
            Array.Resize(ref counts, counts.Length * 2);
            Array.Resize(ref starts, starts.Length * 2);
        }

        return batches.Count - 1;
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }

        round.Dispose();
        flat.Dispose();
        inFog.Dispose();
    }

    private readonly record struct Batch(Mesh Mesh, InstanceLighting Lighting);
}
