using System.Numerics;
using Glazerun.Desktop.Rendering;

namespace Glazerun.Tests.Desktop;

public sealed class ViewFrustumTests
{
    // From the origin looking down −Z, as the game's camera looks along the road.
    private static readonly ViewFrustum View = ViewFrustum.From(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f));

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]     // behind the camera
    [InlineData(0f, 0f, 2f, 5f, true)]         // behind, but big enough to reach into view
    [InlineData(40f, 0f, -10f, 1f, false)]     // far off to the right
    [InlineData(-40f, 0f, -10f, 1f, false)]    // far off to the left
    [InlineData(0f, 30f, -10f, 1f, false)]     // far above
    [InlineData(11f, 0f, -10f, 1f, true)]       // its centre just outside on the right, its edge inside
    [InlineData(0f, 0f, -150f, 10f, false)]    // past the far plane
    [InlineData(0f, 0f, -105f, 10f, true)]     // straddling the far plane
    public void MayContain_KeepsEverySphereThatReachesIntoTheView(float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, View.MayContain(new Vector3(x, y, z), radius));
    }
}
