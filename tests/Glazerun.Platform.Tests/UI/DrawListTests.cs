/*
 * Tests the list of items the UI hands over for drawing: its order, colours, clipping and text
 * scale, and that collecting it costs no memory once warm. Elements are placed on a test bed,
 * CollectDrawList fills a list owned by the caller, and the assertions read the items by position
 * or by graphic. The last test also runs hit testing and input processing in the same loop.
 */
using System.Numerics;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void GraphicsComeInDrawOrder_WithGroupAlphaMultipliedDownAndClipRectangles()
    {
        var bed = new UITestBed();
        // Created before the elements of the main canvas, but its sort order of 1 still draws its
        // popup last.
        var overlay = bed.NewCanvas("Overlay", sortOrder: 1);
        bed.Place<Panel>("Popup", 0, 0, 10, 10, overlay);
        var dialog = bed.Place<Panel>("Dialog", 100, 100, 300, 200);
        dialog.Color = new Color(1, 0, 0, 0.8f);
        dialog.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        dialog.ClipChildren = true;
        var inner = bed.Runtime.CreateObject("Inner", dialog.Transform);
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        bed.Place<TextLabel>("Title", 10, 10, 100, 30, inner);
        bed.Place<Image>("Outside", 400, 0, 50, 50, dialog.SceneObject);   // wholly outside the dialog: clipped away
        bed.Place<UIElement>("Area", 0, 0, 50, 50);                       // nothing to draw
        var gone = bed.Place<Panel>("Gone", 0, 0, 50, 50);
        gone.SceneObject.AddComponent(new CanvasGroup { Alpha = 0f });
        bed.Place<Panel>("Last", 0, 0, 50, 50);

        // The list starts with a stale entry on purpose: collecting must clear it, or the names
        // below would not match.
        var items = new List<UIDrawItem> { default };
        bed.UI.CollectDrawList(items);

        Assert.Equal(["Dialog", "Title", "Last", "Popup"], items.Select(i => i.Graphic.SceneObject.Name));
        // The dialog's own group halves it, and its colour alpha becomes 0.8 × 0.5 = 0.4. Clipping
        // applies to its children and not to the dialog itself, hence false.
        Assert.Equal((0.5f, false), (items[0].Alpha, items[0].Clipped));
        Assert.Equal(new Color(1, 0, 0, 0.4f), items[0].Color);
        // The title lies under two groups of 0.5, which multiply to 0.25. Its clip is the dialog's
        // rectangle, reached through an object that has no element of its own.
        Assert.Equal((0.25f, true, new RectF(100, 100, 300, 200)), (items[1].Alpha, items[1].Clipped, items[1].Clip));
        Assert.Equal(new RectF(110, 110, 100, 30), items[1].Rect);
        Assert.Equal(1f, items[2].Alpha);
    }

    [Fact]
    public void TextGrowsAndShrinksWithTheScaleOfTheElementsAboveIt()
    {
        var bed = new UITestBed();
        var card = bed.Place<Panel>("Card", 100, 100, 300, 200);
        card.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        var label = bed.Place<TextLabel>("Title", 10, 10, 100, 30, card.SceneObject);
        var items = new List<UIDrawItem>();

        bed.UI.CollectDrawList(items);

        Assert.Equal(0.5f, items.Single(i => i.Graphic == label).Scale, 3);
        Assert.Equal(0.5f, items.Single(i => i.Graphic == card).Scale, 3);
    }

    [Fact]
    public void DrawingHitTestingAndInputAllocateNothingOnceWarm()
    {
        var bed = new UITestBed();
        // The capacity is far above the 100 clicks expected, so the list never grows and allocates
        // while memory is being measured.
        var clicks = new List<string>(capacity: 1000);
        for (var i = 0; i < 10; i++)
        {
            var panel = bed.Place<Panel>($"Row{i}", 0, i * 60, 400, 50);
            bed.Place<TextLabel>("Text", 0, 0, 400, 50, panel.SceneObject);
            bed.PlaceButton("Go", 300, 0, clicks, panel.SceneObject, size: 50);
        }

        // One list serves all rounds; a new one in each round would show up as an allocation.
        var items = new List<UIDrawItem>();
        var go = bed.Runtime.ActiveScene.Find("Canvas/Row5/Go")!;
        var input = bed.Runtime.Input;
        IRuntimeSystem system = bed.UI;
        // Even rounds press the pointer on the button and odd rounds release it, so two rounds
        // make one click. Tab is held in the even rounds, and Down in one round out of four.
        void Round(int i)
        {
            bed.UI.CollectDrawList(items);
            bed.UI.HitTest(new Vector2(320, 70 + i));
            bed.UI.TryGetCanvasCenter(go, out var center);
            input.BeginFrame();
            input.SetPointer(center, i % 2 == 0);
            input.SetKey(Key.Tab, i % 2 == 0);
            input.SetKey(Key.Down, i % 4 == 1);
            system.ProcessInput();
        }

        // Warm every path (and every one-time cache behind it) through all the rounds' patterns first.
        for (var i = 0; i < 100; i++)
        {
            Round(i);
        }

        // The second pass repeats the same values of i as the warm-up, so it meets no path for the
        // first time. The counter covers this thread alone, which keeps work on other threads out
        // of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Round(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten rows with a panel, a text and a button each give 30 items, which also shows that the
        // list is refilled and does not pile up.
        Assert.Equal(30, items.Count);
        Assert.Equal(100, clicks.Count);   // one per press-release pair
    }
}
