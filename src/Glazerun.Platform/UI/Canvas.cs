namespace Glazerun.Platform.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is always the whole canvas, whatever element its own object carries.
/// Canvases draw in <see cref="SortOrder"/>, then in the order they were created; the last drawn is on top.
/// A canvas inside another canvas's tree is drawn and hit as a canvas of its own, not as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void OnActivatedInHierarchy() => Runtime.GetSystem<UISystem>()?.AddCanvas(this);

    internal override void OnDeactivatedInHierarchy() => Runtime.GetSystem<UISystem>()?.RemoveCanvas(this);
}
