using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>
/// A rectangle of the UI, laid out inside its parent element's rectangle (or the whole canvas). A bare
/// <see cref="UIElement"/> draws nothing and serves as a group or a hit area; <see cref="Panel"/>,
/// <see cref="TextLabel"/> and <see cref="Image"/> draw in their rectangle.
/// </summary>
/// <remarks>
/// <para>
/// All values are in canvas units (1280×720 reference), origin top-left, Y down. Anchors and pivot are fractions of
/// the parent's rectangle, (0, 0) its top-left corner. On each axis the size is the span between the two anchors
/// plus <see cref="Size"/>, so with coinciding anchors <see cref="Size"/> is the size, and with stretched anchors it
/// grows or shrinks the span (a negative value insets). <see cref="AnchoredPosition"/> moves the pivot away from
/// its reference point, the point between the anchors at the pivot's fraction.
/// </para>
/// <para>
/// An object has at most one element; a second one on the same object is reported and ignored. An object without
/// an element passes its parent's rectangle on to its children. The transform's local position (X, Y, added to
/// <see cref="AnchoredPosition"/>, Y down) and local scale (X, Y, about the pivot, carried down to the children)
/// apply on top of the layout, so animations can move and squash elements; rotation is ignored.
/// </para>
/// </remarks>
public class UIElement : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private bool? raycastTarget;
    private bool duplicateReported;

    public Vector2 AnchorMin { get; set; } = Centre;

    public Vector2 AnchorMax { get; set; } = Centre;

    public Vector2 Pivot { get; set; } = Centre;

    /// <summary>Offset of the pivot from its anchor reference point, in canvas units, Y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size where the anchors coincide; what is added to the anchors' span where they are stretched.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>
    /// Whether the pointer can hit this element. By default true for panels and images, and for a bare element or a
    /// text label on an object that carries a <see cref="Button"/>; false otherwise.
    /// </summary>
    public bool RaycastTarget
    {
        get => raycastTarget ?? DefaultRaycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Whether the children are drawn and hit only inside this element's rectangle.</summary>
    public bool ClipChildren { get; set; }

    private protected virtual bool DefaultRaycastTarget => SceneObject.GetComponent<Button>() is not null;

    internal override void OnActivatedInHierarchy()
    {
        if (duplicateReported || SceneObject.GetComponent<UIElement>() == this)
        {
            return;
        }

        duplicateReported = true;
        var first = SceneObject.GetComponent<UIElement>()!;
        Runtime.Log.Error(
            $"'{Transform.Path}' has more than one UI element: {GetType().Name} is ignored, {first.GetType().Name} is laid out and drawn " +
            "(put the second one on a child object)");
    }
}
