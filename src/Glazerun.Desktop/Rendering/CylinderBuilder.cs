using System.Numerics;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// A cylinder of diameter 1 from y = 0 to y = 1, its side one band of quads with normals pointing straight out and
/// its two caps fans. Raylib's own cylinder cuts the side into eight bands, which look the same (the side is
/// straight along its height) at four and a half times the triangles.
/// </summary>
internal static class CylinderBuilder
{
    /// <summary>The corners (positions and normals) and the triangles' corner indices.</summary>
    public readonly record struct Data(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

    public static Data Build(int slices)
    {
        var positions = new List<Vector3>((slices * 4) + 2);
        var normals = new List<Vector3>((slices * 4) + 2);
        var indices = new List<ushort>(slices * 12);
        for (var i = 0; i < slices; i++)
        {
            var angle = 2f * MathF.PI * i / slices;
            var outward = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle));
            positions.Add(outward * 0.5f);
            positions.Add((outward * 0.5f) + Vector3.UnitY);
            normals.Add(outward);
            normals.Add(outward);
        }

        for (var i = 0; i < slices; i++)
        {
            var next = (i + 1) % slices;
            Face(positions, normals, indices, 2 * i, 2 * next, (2 * i) + 1);
            Face(positions, normals, indices, 2 * next, (2 * next) + 1, (2 * i) + 1);
        }

        Cap(positions, normals, indices, slices, 1f, Vector3.UnitY);
        Cap(positions, normals, indices, slices, 0f, -Vector3.UnitY);
        return new Data([.. positions], [.. normals], [.. indices]);
    }

    private static void Cap(List<Vector3> positions, List<Vector3> normals, List<ushort> indices, int slices, float y, Vector3 normal)
    {
        var centre = positions.Count;
        positions.Add(new Vector3(0f, y, 0f));
        normals.Add(normal);
        for (var i = 0; i < slices; i++)
        {
            var angle = 2f * MathF.PI * i / slices;
            positions.Add(new Vector3(MathF.Sin(angle) * 0.5f, y, -MathF.Cos(angle) * 0.5f));
            normals.Add(normal);
        }

        for (var i = 0; i < slices; i++)
        {
            Face(positions, normals, indices, centre, centre + 1 + i, centre + 1 + ((i + 1) % slices));
        }
    }

    // Adds the triangle turned so that its front (counter-clockwise, as Raylib's meshes) faces along its normal.
    private static void Face(List<Vector3> positions, List<Vector3> normals, List<ushort> indices, int a, int b, int c)
    {
        var front = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var (second, third) = Vector3.Dot(front, normals[a] + normals[b] + normals[c]) >= 0f ? (b, c) : (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)second);
        indices.Add((ushort)third);
    }
}
