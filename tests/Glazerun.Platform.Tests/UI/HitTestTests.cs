using System.Numerics;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>Two overlapping panels with a nested child, elements that must not catch the pointer, and more canvases.</summary>
    private static UITestBed Scene()
    {
        var bed = new UITestBed();
        bed.Place<Panel>("Back", 0, 0, 400, 400);
        var front = bed.Place<Panel>("Front", 100, 100, 200, 200);
        bed.Place<Panel>("Child", 50, 50, 50, 50, front.SceneObject);
        bed.Place<TextLabel>("Label", 0, 0, 50, 50);
        bed.Place<Panel>("Hidden", 300, 0, 100, 100).SceneObject.SetActive(false);
        bed.Place<Image>("Untouchable", 0, 200, 50, 50).RaycastTarget = false;

        var ghost = bed.Runtime.CreateObject("Ghost", bed.Canvas.Transform);
        ghost.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        bed.Place<Panel>("Faded", 0, 300, 100, 100, ghost);

        bed.Place<Panel>("Middle", 500, 0, 100, 100);
        var low = bed.NewCanvas("Low", sortOrder: -1);
        bed.Place<Panel>("Under", 500, 0, 100, 100, low);
        var top = bed.NewCanvas("Top");
        bed.Place<Panel>("Overlay", 540, 0, 100, 100, top);

        var window = bed.Place<Panel>("Window", 800, 0, 100, 100);
        window.ClipChildren = true;
        bed.Place<Panel>("Spill", 50, 0, 200, 100, window.SceneObject);
        return bed;
    }

    [Theory]
    [InlineData(10, 10, "Canvas/Back")]              // a text label catches nothing by default
    [InlineData(10, 210, "Canvas/Back")]             // nor does an image told not to
    [InlineData(120, 120, "Canvas/Front")]           // the later sibling is on top
    [InlineData(160, 160, "Canvas/Front/Child")]     // a child is on top of its parent
    [InlineData(350, 50, "Canvas/Back")]             // an inactive element is skipped
    [InlineData(50, 350, "Canvas/Back")]             // so is everything under a group that blocks no raycasts
    [InlineData(550, 50, "Top/Overlay")]             // a later canvas of the same sort order is on top
    [InlineData(510, 50, "Canvas/Middle")]           // a lower sort order is below, though created later
    [InlineData(870, 50, "Canvas/Window/Spill")]
    [InlineData(950, 50, null)]                      // the part of a child outside its clipping parent
    [InlineData(400, 10, null)]                      // right edge is outside
    [InlineData(1200, 700, null)]
    public void TheTopmostRaycastTargetUnderThePointerIsHit(float x, float y, string? expected)
    {
        var bed = Scene();

        Assert.Equal(expected, bed.UI.HitTest(new Vector2(x, y))?.Transform.Path);
    }

    [Fact]
    public void RaisingACanvasSortOrderPutsItOnTop()
    {
        var bed = Scene();

        bed.Runtime.ActiveScene.Find("Low")!.GetComponent<Canvas>()!.SortOrder = 5;

        Assert.Equal("Low/Under", bed.UI.HitTest(new Vector2(550, 50))?.Transform.Path);
    }

    [Fact]
    public void ADeactivatedCanvasIsNeitherHitNorDrawn()
    {
        var bed = Scene();
        var items = new List<UIDrawItem>();

        bed.Runtime.ActiveScene.Find("Top")!.SetActive(false);
        bed.UI.CollectDrawList(items);

        Assert.Equal("Canvas/Middle", bed.UI.HitTest(new Vector2(550, 50))?.Transform.Path);
        Assert.DoesNotContain(items, item => item.Graphic.SceneObject.Name == "Overlay");
    }
}
