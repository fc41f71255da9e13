using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Turns one of Raylib's generated meshes, which repeat every corner for each triangle it belongs to, into an
/// indexed mesh whose corners with the same position and normal are stored once. The triangles stay exactly
/// the same, so the picture does too, but the driver runs the vertex stage about once per corner instead of
/// once per triangle corner: on a software renderer that stage is a large part of a frame. Texture coordinates
/// are dropped, since the lit shaders these meshes are drawn with do not read them. Its lists are reused from mesh
/// to mesh, so welding the tori made one a frame ahead allocates nothing once they have grown.
/// </summary>
internal sealed class MeshWelder
{
    private readonly Dictionary<(Vector3 Position, Vector3 Normal), ushort> firstOf = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<ushort> indices = new();

    /// <summary>The distinct corners of the last mesh welded.</summary>
    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(positions);

    /// <summary>Their normals.</summary>
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(normals);

    /// <summary>For every triangle corner of the last mesh welded, the index of its corner.</summary>
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(indices);

    /// <summary>
    /// Welds triangle corners given as position and normal triples; false when there are more distinct corners than
    /// 16-bit indices can reach.
    /// </summary>
    public bool Weld(ReadOnlySpan<float> cornerPositions, ReadOnlySpan<float> cornerNormals)
    {
        firstOf.Clear();
        positions.Clear();
        normals.Clear();
        indices.Clear();
        for (var i = 0; i < cornerPositions.Length / 3; i++)
        {
            var position = new Vector3(cornerPositions.Slice(i * 3, 3));
            var normal = new Vector3(cornerNormals.Slice(i * 3, 3));
            if (!firstOf.TryGetValue((position, normal), out var index))
            {
                if (positions.Count > ushort.MaxValue)
                {
                    return false;
                }

                index = (ushort)positions.Count;
                firstOf.Add((position, normal), index);
                positions.Add(position);
                normals.Add(normal);
            }

            indices.Add(index);
        }

        return true;
    }

    /// <summary>Returns the indexed copy, uploaded, and unloads <paramref name="source"/>; a mesh that is already indexed (or cannot be) comes back as it is.</summary>
    public unsafe Mesh Weld(Mesh source)
    {
        if (source.Indices != null || source.Vertices == null || source.Normals == null)
        {
            return source;
        }

        var floats = source.VertexCount * 3;
        if (!Weld(new ReadOnlySpan<float>(source.Vertices, floats), new ReadOnlySpan<float>(source.Normals, floats)))
        {
            return source;
        }

        var mesh = Upload(Positions, Normals, Indices);
        Raylib.UnloadMesh(source);
        return mesh;
    }

    /// <summary>Makes an indexed mesh and uploads it; Raylib frees it with the mesh.</summary>
    public static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(positions.Length * sizeof(Vector3))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, positions.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
