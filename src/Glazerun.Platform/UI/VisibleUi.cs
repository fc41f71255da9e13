namespace Glazerun.Platform.UI;

/// <summary>
/// What a player can read and press on the canvases now, worked out from the same draw list and hit test that the
/// host and the pointer use: for the run report, tests and a screen reader. Not meant for every frame.
/// </summary>
public static class VisibleUi
{
    // A later graphic at least this opaque over the middle of a text hides it (the curtain, a dimmed card).
    private const float CoveringAlpha = 0.9f;

    // Labels whose centres lie this close (canvas units) read as one row, left to right.
    private const float RowTolerance = 12f;

    /// <summary>The text labels that show, top to bottom and left to right within a row, their strings as drawn.</summary>
    public static List<string> Texts(UISystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var items = new List<UIDrawItem>();
        ui.CollectDrawList(items);
        var screen = new RectF(0f, 0f, ui.Scaler.LogicalSize.X, ui.Scaler.LogicalSize.Y);
        var shown = new List<(string Text, System.Numerics.Vector2 Centre)>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not TextLabel label || label.Text.Length == 0 || item.Color.A <= 0.05f || !item.Rect.Overlaps(screen)
                || (item.Clipped && !item.Rect.Overlaps(item.Clip)) || IsCovered(items, i))
            {
                continue;
            }

            // A word drawn in layers a few letter-widths apart at most (a logo's shadow, edge and face) reads once.
            var centre = item.Rect.Center;
            var layerGap = MathF.Max(RowTolerance, label.FontSize * item.Scale * 0.15f);
            if (!shown.Exists(s => s.Text == label.Text && System.Numerics.Vector2.Distance(s.Centre, centre) <= layerGap))
            {
                shown.Add((label.Text, centre));
            }
        }

        shown.Sort(static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y));
        // Rows: a run of labels whose centres lie within the tolerance of the row's first, then left to right.
        var texts = new List<string>(shown.Count);
        for (var start = 0; start < shown.Count;)
        {
            var end = start + 1;
            while (end < shown.Count && shown[end].Centre.Y - shown[start].Centre.Y <= RowTolerance)
            {
                end++;
            }

            var row = shown.GetRange(start, end - start);
            row.Sort(static (a, b) => a.Centre.X.CompareTo(b.Centre.X));
            texts.AddRange(row.Select(static r => r.Text));
            start = end;
        }

        return texts;
    }

    /// <summary>
    /// The paths of what a press would reach now: interactable buttons and pointer handlers (the steering buttons)
    /// that are drawn and own the topmost target under their centre, so no dialog or curtain lies over them. In
    /// draw order.
    /// </summary>
    public static List<string> PressableButtons(UISystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var items = new List<UIDrawItem>();
        ui.CollectDrawList(items);
        var buttons = new List<string>();
        foreach (var item in items)
        {
            var sceneObject = item.Graphic.SceneObject;
            if (item.Color.A <= 0.05f || PointerRouter.FindHandler(ui.HitTest(item.Rect.Center)) != sceneObject
                || sceneObject.GetComponent<Button>() is { IsInteractable: false } || buttons.Contains(sceneObject.Transform.Path))
            {
                continue;
            }

            buttons.Add(sceneObject.Transform.Path);
        }

        return buttons;
    }

    private static bool IsCovered(List<UIDrawItem> items, int index)
    {
        var centre = items[index].Rect.Center;
        for (var j = index + 1; j < items.Count; j++)
        {
            var other = items[j];
            if (other.Graphic is Panel && other.Color.A >= CoveringAlpha && other.Rect.Contains(centre) && (!other.Clipped || other.Clip.Contains(centre)))
            {
                return true;
            }
        }

        return false;
    }
}
