using System.Numerics;
using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// Turns one of Raylib's generated meshes, which repeat every corner for each triangle it belongs to, into an
/// indexed mesh whose corners with the same position and normal are stored once. The triangles stay exactly
/// the same, so the picture does too, but the driver runs the vertex stage about once per corner instead of
/// once per triangle corner: on a software renderer that stage is a large part of a frame. Texture coordinates
/// are dropped, since the lit shaders these meshes are drawn with do not read them.
/// </summary>
internal static class MeshWelder
{
    /// <summary>The corners of a mesh stored once each, and for every triangle corner the index of its corner.</summary>
    public readonly record struct Welded(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

    /// <summary>
    /// Welds triangle corners given as position and normal triples; null when there are more distinct corners than
    /// 16-bit indices can reach.
    /// </summary>
    public static Welded? Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals)
    {
        var corners = positions.Length / 3;
        var firstOf = new Dictionary<(Vector3 Position, Vector3 Normal), ushort>(corners);
        var indices = new ushort[corners];
        var kept = new List<Vector3>(corners);
        var keptNormals = new List<Vector3>(corners);
        for (var i = 0; i < corners; i++)
        {
            var position = new Vector3(positions.Slice(i * 3, 3));
            var normal = new Vector3(normals.Slice(i * 3, 3));
            if (!firstOf.TryGetValue((position, normal), out var index))
            {
                if (kept.Count > ushort.MaxValue)
                {
                    return null;
                }

                index = (ushort)kept.Count;
                firstOf.Add((position, normal), index);
                kept.Add(position);
                keptNormals.Add(normal);
            }

            indices[i] = index;
        }

        return new Welded([.. kept], [.. keptNormals], indices);
    }

    /// <summary>Returns the indexed copy, uploaded, and unloads <paramref name="source"/>; a mesh that is already indexed (or cannot be) comes back as it is.</summary>
    public static unsafe Mesh Weld(Mesh source)
    {
        if (source.Indices != null || source.Vertices == null || source.Normals == null)
        {
            return source;
        }

        var floats = source.VertexCount * 3;
        if (Weld(new ReadOnlySpan<float>(source.Vertices, floats), new ReadOnlySpan<float>(source.Normals, floats)) is not { } welded)
        {
            return source;
        }

        var mesh = Upload(welded);
        Raylib.UnloadMesh(source);
        return mesh;
    }

    /// <summary>Makes an indexed mesh of <paramref name="data"/> and uploads it; Raylib frees it with the mesh.</summary>
    public static unsafe Mesh Upload(Welded data)
    {
        var count = data.Positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * sizeof(Vector3))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * sizeof(Vector3))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };
        data.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, count));
        data.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, count));
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
