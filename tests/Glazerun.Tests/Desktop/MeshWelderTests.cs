using System.Numerics;
using Glazerun.Desktop.Rendering;

namespace Glazerun.Tests.Desktop;

public sealed class MeshWelderTests
{
    [Fact]
    public void CornersSharedByTriangles_AreStoredOnce_ButACreaseKeepsBothNormals()
    {
        // Two triangles of a flat quad, and one more along its edge bent up: same positions, another normal.
        float[] positions = [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 0, 1, 0, 1, 0, 0, 1, 1, 0, 0, 1, 1, 1, 1, 0, 1];
        float[] normals = [0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0];

        var welded = new MeshWelder();

        Assert.True(welded.Weld(positions, normals));
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6], welded.Indices.ToArray().Select(i => (int)i));
        // Every triangle corner still has its own position and normal.
        for (var i = 0; i < welded.Indices.Length; i++)
        {
            Assert.Equal(new Vector3(positions.AsSpan(i * 3, 3)), welded.Positions[welded.Indices[i]]);
            Assert.Equal(new Vector3(normals.AsSpan(i * 3, 3)), welded.Normals[welded.Indices[i]]);
        }
    }

    [Fact]
    public void MoreCornersThanSixteenBitIndicesReach_IsRefused()
    {
        var corners = ushort.MaxValue + 3;
        var positions = new float[corners * 3];
        for (var i = 0; i < corners; i++)
        {
            positions[i * 3] = i;
        }

        Assert.False(new MeshWelder().Weld(positions, new float[corners * 3]));
    }
}
