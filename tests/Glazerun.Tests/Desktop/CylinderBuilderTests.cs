/*
 * Checks the geometry of a generated cylinder of height 1 and radius 0.5 standing on y = 0. It
 * walks the index list three at a time and compares each triangle's winding and normal with the
 * direction away from the axis or the middle.
 */
using System.Numerics;
using Glazerun.Desktop.Rendering;

namespace Glazerun.Tests.Desktop;

public sealed class CylinderBuilderTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(18)]
    public void TheCylinder_IsOneBandOfSideAndTwoCaps_EveryTriangleFacingOut(int slices)
    {
        var mesh = CylinderBuilder.Build(slices);

        // Each slice has two side triangles and one in each cap: 8 slices give 32 triangles and 96
        // indices.
        Assert.Equal(slices * 4 * 3, mesh.Indices.Length);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var (pa, pb, pc) = (mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
            var middle = (pa + pb + pc) / 3f;
            // Counter-clockwise seen from outside, as Raylib's meshes, so the renderer culls the right side.
            var outward = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
            // A cap triangle's middle lies at height 0 or 1, so it must face straight down or up.
            // A side triangle's lies at a third or two thirds, so it must face away from the axis.
            var away = MathF.Abs(middle.Y - 0.5f) > 0.49f ? new Vector3(0f, middle.Y - 0.5f, 0f) : middle with { Y = 0f };
            Assert.True(Vector3.Dot(outward, Vector3.Normalize(away)) > 0.9f, $"triangle {t / 3} faces {outward}");
            Assert.True(Vector3.Dot(mesh.Normals[a], outward) > 0.9f, $"triangle {t / 3}'s normal {mesh.Normals[a]} is not its face's");
        }

        Assert.All(mesh.Positions, p => Assert.True(p.Y is 0f or 1f && new Vector2(p.X, p.Z).Length() <= 0.5f + 1e-6f, $"{p} is off the cylinder"));
    }
}
