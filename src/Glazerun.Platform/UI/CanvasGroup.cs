namespace Glazerun.Platform.UI;

/// <summary>
/// Settings for an object and everything below it: an alpha multiplied into every element's colour, whether its
/// buttons can be used, and whether its elements catch the pointer. Groups nest: alphas multiply, and any group
/// that turns a setting off turns it off below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1; values outside are clamped (an animation may overshoot).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
