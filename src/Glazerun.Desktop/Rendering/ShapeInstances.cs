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
    // Triangles submitted between hand-overs to the driver (see DriverFlush): a stage's frame has 60-80 thousand,
    // so a few parts a frame, each big enough that a hand-over costs little against its pixels.
    private const int TrianglesPerFlush = 8000;

    private readonly DriverFlush driver;
    private readonly InstancedLitShader round = new(InstanceLighting.Round, glows: false);
    private readonly InstancedLitShader flat = new(InstanceLighting.FlatFaces, glows: false);
    private readonly InstancedLitShader inFog = new(InstanceLighting.InFog, glows: false);
    private readonly InstancedLitShader glowingRound = new(InstanceLighting.Round, glows: true);
    private readonly InstancedLitShader glowingFlat = new(InstanceLighting.FlatFaces, glows: true);
    private readonly List<Batch> batches = new(64);
    private int[] counts = new int[64];
    private int[] starts = new int[64];
    private int[] batchOf = new int[1024];
    private ShapeInstance[] added = new ShapeInstance[1024];
    private ShapeInstance[] grouped = new ShapeInstance[1024];
    private int count;
    private uint buffer;
    private int capacity;

    public ShapeInstances(DriverFlush driver) => this.driver = driver;

    /// <summary>Calls drawn in the last frame, one per mesh in use.</summary>
    public int Calls { get; private set; }

    public void BeginFrame(Platform.Rendering.SceneLighting lighting, Vector3 viewPosition)
    {
        round.BeginFrame(lighting, viewPosition);
        flat.BeginFrame(lighting, viewPosition);
        inFog.BeginFrame(lighting, viewPosition);
        glowingRound.BeginFrame(lighting, viewPosition);
        glowingFlat.BeginFrame(lighting, viewPosition);
        count = 0;
        Array.Clear(counts, 0, batches.Count);
    }

    /// <summary>
    /// Adds a shape: an indexed <paramref name="mesh"/> at <paramref name="world"/> (row-vector form, not mirrored),
    /// lit as <paramref name="lighting"/> says, glowing with <paramref name="emissive"/>.
    /// </summary>
    public void Add(Mesh mesh, InstanceLighting lighting, in Matrix4x4 world, Platform.Color color, Platform.Color emissive)
    {
        // Fully fogged, a glow shows no more than the light does.
        var glows = lighting != InstanceLighting.InFog && emissive.A > 0f && (emissive.R > 0f || emissive.G > 0f || emissive.B > 0f);
        var index = IndexOf(new Batch(mesh, lighting, glows));
        if (count == added.Length)
        {
            Array.Resize(ref added, count * 2);
            Array.Resize(ref grouped, count * 2);
            Array.Resize(ref batchOf, count * 2);
        }

        added[count] = InstancedLitShader.Instance(world, color, glows ? emissive : default);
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

        // All opaque (their alpha rounds to 255), so blending would leave the colour as it is; without it a
        // software renderer does not read back every pixel it fills.
        Rlgl.DisableColorBlend();
        var triangles = 0;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (counts[b] > 0)
            {
                var shader = batch.Lighting switch
                {
                    InstanceLighting.FlatFaces => batch.Glows ? glowingFlat : flat,
                    InstanceLighting.InFog => inFog,
                    _ => batch.Glows ? glowingRound : round,
                };
                shader.Draw(batch.Mesh, buffer, starts[b] - counts[b], counts[b]);
                Calls++;
                triangles += batch.Mesh.TriangleCount * counts[b];
                if (triangles >= TrianglesPerFlush)
                {
                    driver.Flush();
                    triangles = 0;
                }
            }
        }

        Rlgl.EnableColorBlend();
    }

    private unsafe void Upload(ReadOnlySpan<ShapeInstance> instances)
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

        fixed (ShapeInstance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, instances.Length * InstancedLitShader.InstanceBytes, 0);
        }
    }

    private int IndexOf(Batch batch)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var other = batches[i];
            if (other.Mesh.VaoId == batch.Mesh.VaoId && other.Lighting == batch.Lighting && other.Glows == batch.Glows)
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
        glowingRound.Dispose();
        glowingFlat.Dispose();
    }

    private readonly record struct Batch(Mesh Mesh, InstanceLighting Lighting, bool Glows);
}
