using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Rendering;

namespace Glazerun.Tests.Desktop;

/// <summary>How much the window draws: detail by on-screen size, and smoothing by renderer.</summary>
public sealed class DrawDetailTests
{
    [Theory]
    [InlineData(500f, 0)]    // fills much of the screen: the finest mesh
    [InlineData(40f, 0)]
    [InlineData(39f, 1)]
    [InlineData(14f, 1)]
    [InlineData(13f, 2)]
    [InlineData(6f, 2)]
    [InlineData(5.9f, 3)]    // a far sprinkle: the coarsest
    [InlineData(0f, 3)]
    public void AShapeGetsFewerTrianglesTheSmallerItLooks(float pixels, int level) =>
        Assert.Equal(level, ShapeMeshes.LevelFor(pixels));

    [Theory]
    [InlineData(AntiAliasing.Auto, true, false)]    // llvmpipe: resolving it would halve the frame rate
    [InlineData(AntiAliasing.Auto, false, true)]    // a graphics card: smooth edges for nothing
    [InlineData(AntiAliasing.On, true, true)]
    [InlineData(AntiAliasing.Off, false, false)]
    public void AntiAliasingFollowsTheRendererUnlessSet(AntiAliasing setting, bool software, bool on) =>
        Assert.Equal(on, setting.IsOn(software));
}
