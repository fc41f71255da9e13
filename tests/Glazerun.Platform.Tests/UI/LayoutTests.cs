/*
 * Tests where UI elements end up: anchors, pivots, nesting, window scaling, local transforms, and
 * the refusal of bad values. Most tests place elements on a bed whose canvas is 1280 by 720 units
 * with its origin at the top left and y growing downwards, then compare the computed rectangle
 * with numbers worked out by hand. Rectangles are computed on request from the current properties,
 * parents and window size, so a test may change any of these between two checks.
 */
using System.Numerics;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Compares each side with a tolerance of 0.001 units, because the layout multiplies fractions
    /// in single precision and exact equality would be brittle.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        const float tolerance = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Takes float arrays because attribute arguments cannot hold a Vector2, and the theory passes
    /// its data straight through. Each array must have an x and a y. Without a parent the element
    /// goes directly on the canvas.
    /// </summary>
    private static SceneObject Element(UITestBed bed, float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size, SceneObject? parent = null)
    {
        var sceneObject = bed.Runtime.CreateObject("Element", (parent ?? bed.Canvas).Transform);
        sceneObject.AddComponent(new UIElement
        {
            AnchorMin = new Vector2(anchorMin[0], anchorMin[1]),
            AnchorMax = new Vector2(anchorMax[0], anchorMax[1]),
            Pivot = new Vector2(pivot[0], pivot[1]),
            AnchoredPosition = new Vector2(position[0], position[1]),
            Size = new Vector2(size[0], size[1]),
        });
        return sceneObject;
    }

    /// <summary>
    /// On each axis, the size is the anchor span plus Size, and not below zero. The pivot sits at
    /// its own fraction of the span plus the position. For the bottom bar, the width is 1280 - 100
    /// = 1180 and x is 640 - 0.5 × 1180 = 50; its y is 720 - 80 = 640.
    /// </summary>
    [Theory]
    // The defaults: centred on the canvas.
    [InlineData(new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 100f, 100f }, 590f, 310f, 100f, 100f)]
    // Top-left corner, offset right and down.
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 10f, 20f }, new[] { 100f, 50f }, 10f, 20f, 100f, 50f)]
    // Bottom-right corner with its pivot there, pulled back inside.
    [InlineData(new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { -10f, -10f }, new[] { 100f, 50f }, 1170f, 660f, 100f, 50f)]
    // Anchored at the top centre, pivot at its own top: hangs below the top edge.
    [InlineData(new[] { .5f, 0f }, new[] { .5f, 0f }, new[] { .5f, 0f }, new[] { 0f, 30f }, new[] { 200f, 60f }, 540f, 30f, 200f, 60f)]
    // Stretched both ways, inset 20 left and right and 10 top and bottom.
    [InlineData(new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { -40f, -20f }, 20f, 10f, 1240f, 700f)]
    // A bar along the bottom, stretched across, 80 high, with 50 of margin each side.
    [InlineData(new[] { 0f, 1f }, new[] { 1f, 1f }, new[] { .5f, 1f }, new[] { 0f, 0f }, new[] { -100f, 80f }, 50f, 640f, 1180f, 80f)]
    // Stretched over the right half; the pivot's offset moves the whole span.
    [InlineData(new[] { .5f, 0f }, new[] { 1f, 1f }, new[] { 0f, 0f }, new[] { 5f, 0f }, new[] { 0f, 0f }, 645f, 0f, 640f, 720f)]
    // A negative size never turns the rectangle inside out.
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { -10f, 10f }, 0f, 0f, 0f, 10f)]
    public void AnchorsPivotPositionAndSizePlaceTheElementOnTheCanvas(
        float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size, float x, float y, float width, float height)
    {
        var bed = new UITestBed();
        var element = Element(bed, anchorMin, anchorMax, pivot, position, size);

        AssertRect(new RectF(x, y, width, height), bed.RectOf(element));
    }

    [Fact]
    public void AChildIsLaidOutInItsParentsRectangle_ThroughObjectsWithoutAnElement()
    {
        var bed = new UITestBed();
        var parent = bed.Place<Panel>("Parent", 100, 50, 400, 200).SceneObject;
        // Has no element, so its children use the nearest rectangle above it, and asking for its
        // own rectangle gives the parent's.
        var group = bed.Runtime.CreateObject("Group", parent.Transform);
        var child = Element(bed, [1f, 1f], [1f, 1f], [1f, 1f], [-10f, -10f], [50f, 20f], group);
        var filler = Element(bed, [0f, 0f], [1f, 1f], [.5f, .5f], [0f, 0f], [-20f, -20f], group);

        // The parent ends at 500 and 250. Going back 10 and then the child's own 50 and 20 gives
        // 440 and 220.
        AssertRect(new RectF(440, 220, 50, 20), bed.RectOf(child));
        // Stretched with a size of -20, the filler is 20 smaller than the parent each way, and its
        // central pivot splits that into 10 per side.
        AssertRect(new RectF(110, 60, 380, 180), bed.RectOf(filler));
        AssertRect(new RectF(100, 50, 400, 200), bed.RectOf(group));
    }

    [Theory]
    // Wider than 16:9: the canvas keeps 720 units of height and grows in width.
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    // The same shape at 1.5 times the pixels.
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    // Taller than 16:9: the canvas keeps 1280 units of width and grows in height.
    [InlineData(640, 720, .5f, 1280f, 1440f)]
    public void TheCanvasScalesUniformlyAndCoversTheWindow(int windowWidth, int windowHeight, float scale, float logicalWidth, float logicalHeight)
    {
        var bed = new UITestBed();
        var corner = Element(bed, [1f, 1f], [1f, 1f], [1f, 1f], [-20f, -10f], [100f, 40f]);
        var full = Element(bed, [0f, 0f], [1f, 1f], [.5f, .5f], [0f, 0f], [0f, 0f]);

        // Called after the elements exist, so their rectangles must follow a later change of the
        // window.
        bed.UI.Scaler.SetWindowSize(windowWidth, windowHeight);

        // The scale is the smaller of width / 1280 and height / 720. For 640 by 720 that is 0.5
        // against 1, so 0.5 is used and the canvas becomes 1280 by 1440 units.
        Assert.Equal(scale, bed.UI.Scaler.Scale, 5);
        Assert.Equal(new Vector2(logicalWidth, logicalHeight), bed.UI.Scaler.LogicalSize);
        AssertRect(new RectF(0, 0, logicalWidth, logicalHeight), bed.RectOf(full));
        var rect = bed.RectOf(corner);
        // The margin of 20 plus the width of 100 gives 120 from the right edge, and 10 plus 40
        // gives 50 from the bottom, whatever the canvas has grown to.
        AssertRect(new RectF(logicalWidth - 120f, logicalHeight - 50f, 100f, 40f), rect);

        // The corner element hugs the window's corner on screen too.
        var onScreen = bed.UI.Scaler.CanvasToScreen(rect);
        // Margins are given in canvas units, so on screen they shrink or grow with the scale: 20
        // units are 30 pixels at 1.5.
        Assert.Equal(windowWidth - (20f * scale), onScreen.Right, 3);
        Assert.Equal(windowHeight - (10f * scale), onScreen.Bottom, 3);
        Assert.Equal(new Vector2(windowWidth / 2f, windowHeight / 2f), bed.UI.Scaler.CanvasToScreen(bed.UI.Scaler.ScreenToCanvas(new Vector2(windowWidth / 2f, windowHeight / 2f))));
    }

    [Fact]
    public void AWindowWithoutAreaKeepsTheLastLayout()
    {
        var bed = new UITestBed();
        bed.UI.Scaler.SetWindowSize(1920, 1080);

        // A size of zero would lead to a scale of zero, and converting from screen to canvas would
        // then divide by it. The scaler ignores the call and keeps the values from 1920 by 1080.
        bed.UI.Scaler.SetWindowSize(0, 0);

        Assert.Equal(1.5f, bed.UI.Scaler.Scale);
        Assert.Equal(new Vector2(1280, 720), bed.UI.Scaler.LogicalSize);
    }

    [Fact]
    public void LocalScaleAndPositionMoveTheElementAboutItsPivot_AndCarryDownToChildren()
    {
        var bed = new UITestBed();
        var parent = bed.Place<Panel>("Parent", 100, 100, 200, 100);
        // Place positions by the top-left corner. With the pivot moved to the centre, the position
        // must become 100 + 100 and 100 + 50 to leave the rectangle unchanged.
        parent.Pivot = new Vector2(.5f, .5f);
        parent.AnchoredPosition = new Vector2(200, 150);   // the centre stays where the top-left layout put it
        var child = bed.Place<Panel>("Child", 0, 0, 100, 50, parent.SceneObject);

        parent.Transform.LocalScale = new Vector3(.5f, .5f, 1f);
        // Halving 200 by 100 about the centre (200, 150) gives 100 by 50 starting at (150, 125).
        // The child sits in the parent's corner, so it starts there too, at half its own size.
        AssertRect(new RectF(150, 125, 100, 50), bed.RectOf(parent.SceneObject));
        AssertRect(new RectF(150, 125, 50, 25), bed.RectOf(child.SceneObject));

        // The offset is added in full, not halved by the element's own scale: the corner moves
        // from (150, 125) to (160, 145), and the child moves along.
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        AssertRect(new RectF(160, 145, 100, 50), bed.RectOf(parent.SceneObject));
        AssertRect(new RectF(160, 145, 50, 25), bed.RectOf(child.SceneObject));
    }

    [Fact]
    public void AnInactiveElementOrOneOutsideAnyCanvasHasNoRectangle()
    {
        var bed = new UITestBed();
        var hidden = bed.Place<Panel>("Hidden", 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        // Active and with a panel, but not under any canvas, so there is nothing to lay it out
        // against and the query returns false.
        var loose = bed.Runtime.CreateObject("Loose");
        loose.AddComponent<Panel>();

        Assert.False(bed.UI.TryGetCanvasRect(hidden.SceneObject, out _));
        Assert.False(bed.UI.TryGetCanvasCenter(loose, out _));
    }

    [Fact]
    public void ASecondElementOnAnObjectIsReportedByPath()
    {
        var bed = new UITestBed();
        var panel = bed.Place<Panel>("Badge", 0, 0, 10, 10);

        // The element added first wins. The second is accepted without an exception and only
        // reported in the log, with the object's path so that it can be found.
        panel.SceneObject.AddComponent<TextLabel>();

        Assert.Contains("'Canvas/Badge' has more than one UI element: TextLabel is ignored, Panel is laid out and drawn", bed.Log);
    }

    [Fact]
    public void BadValuesAreRefusedWithTheirNames()
    {
        var badSprite = Assert.Throws<ArgumentException>(() => new Image { Sprite = "hexagon" });
        Assert.Contains("unknown sprite 'hexagon'", badSprite.Message);
        // The message must also list valid names, of which this is one, so that a typo can be
        // corrected from the error alone.
        Assert.Contains("arrow-left", badSprite.Message);

        Assert.Contains("TextLabel.FontSize", Assert.Throws<ArgumentOutOfRangeException>(() => new TextLabel { FontSize = 0 }).Message);
        // NaN compares false with every number, so a plain check for negative values would let it
        // through; this case makes sure that it is refused.
        Assert.Contains("Panel.CornerRadius", Assert.Throws<ArgumentOutOfRangeException>(() => new Panel { CornerRadius = float.NaN }).Message);

        // A known name is accepted and read back unchanged, which shows that the check does not
        // refuse everything.
        Assert.Equal("speaker-off", new Image { Sprite = "speaker-off" }.Sprite);
    }
}
