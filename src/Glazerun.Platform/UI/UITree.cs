using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>
/// Walks the active canvases in draw order (canvas by canvas; in a tree, parent before children, siblings in
/// order) to list what to draw, to find what the pointer hits and to list the buttons. One walk serves all three,
/// steered by a mode rather than a callback so that nothing is allocated per frame.
/// </summary>
internal sealed class UITree
{
    private readonly List<Canvas> canvases;
    private readonly CanvasScaler scaler;
    private Mode mode;
    private List<UIDrawItem>? drawItems;
    private List<Button>? buttons;
    private Vector2 point;
    private SceneObject? hit;

    public UITree(List<Canvas> canvases, CanvasScaler scaler)
    {
        this.canvases = canvases;
        this.scaler = scaler;
    }

    private enum Mode
    {
        Draw,
        Hit,
        Buttons,
    }

    public void CollectDrawList(List<UIDrawItem> items)
    {
        mode = Mode.Draw;
        drawItems = items;
        WalkCanvases();
        drawItems = null;
    }

    /// <summary>The object of the topmost raycast target under <paramref name="canvasPoint"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        mode = Mode.Hit;
        point = canvasPoint;
        hit = null;
        WalkCanvases();
        var result = hit;
        hit = null;
        return result;
    }

    /// <summary>Appends the buttons on active objects under the canvases, in draw order.</summary>
    public void CollectButtons(List<Button> into)
    {
        mode = Mode.Buttons;
        buttons = into;
        WalkCanvases();
        buttons = null;
    }

    public bool TryGetCanvasRect(SceneObject sceneObject, out RectF rect)
    {
        if (sceneObject.IsDestroyed || !sceneObject.ActiveInHierarchy || !TryGetLayout(sceneObject, out var layout))
        {
            rect = default;
            return false;
        }

        rect = layout.CanvasRect;
        return true;
    }

    private bool TryGetLayout(SceneObject sceneObject, out UILayout layout)
    {
        if (sceneObject.GetComponent<Canvas>() is not null)
        {
            layout = UILayout.Root(scaler.LogicalSize);
            return true;
        }

        var parent = sceneObject.Transform.Parent;
        if (parent is null || !TryGetLayout(parent.SceneObject, out var parentLayout))
        {
            layout = default;
            return false;
        }

        var element = sceneObject.GetComponent<UIElement>();
        layout = element is null ? parentLayout : parentLayout.Child(element);
        return true;
    }

    private void WalkCanvases()
    {
        var root = UILayout.Root(scaler.LogicalSize);
        for (var i = 0; i < canvases.Count; i++)
        {
            Visit(canvases[i].SceneObject, root, 1f, true, false, default, isCanvasRoot: true);
        }
    }

    private void Visit(SceneObject sceneObject, in UILayout parentLayout, float alpha, bool blocks, bool clipped, RectF clip, bool isCanvasRoot)
    {
        if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
        {
            return;
        }

        if (!isCanvasRoot && sceneObject.GetComponent<Canvas>() is not null)
        {
            return;
        }

        if (sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        if ((mode == Mode.Draw && alpha <= 0f) || (mode == Mode.Hit && !blocks))
        {
            return;
        }

        var element = sceneObject.GetComponent<UIElement>();
        var layout = isCanvasRoot || element is null ? parentLayout : parentLayout.Child(element);
        if (element is not null)
        {
            var rect = layout.CanvasRect;
            MeetElement(sceneObject, element, rect, layout.Scale, alpha, clipped, clip);
            if (element.ClipChildren)
            {
                clip = clipped ? clip.Intersect(rect) : rect;
                clipped = true;
            }
        }

        if (mode == Mode.Buttons && sceneObject.GetComponent<Button>() is { } button)
        {
            buttons!.Add(button);
        }

        var children = sceneObject.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            Visit(children.GetChild(i).SceneObject, layout, alpha, blocks, clipped, clip, isCanvasRoot: false);
        }
    }

    private void MeetElement(SceneObject sceneObject, UIElement element, RectF rect, float scale, float alpha, bool clipped, RectF clip)
    {
        switch (mode)
        {
            case Mode.Draw when element is UIGraphic graphic && (!clipped || rect.Overlaps(clip)):
                drawItems!.Add(new UIDrawItem(graphic, rect, alpha, clipped, clip, scale));
                break;
            case Mode.Hit when element.RaycastTarget && rect.Contains(point) && (!clipped || clip.Contains(point)):
                // Later in draw order is on top, so the last hit wins.
                hit = sceneObject;
                break;
        }
    }
}
