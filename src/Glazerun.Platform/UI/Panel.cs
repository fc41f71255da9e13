namespace Glazerun.Platform.UI;

/// <summary>A filled rectangle with optionally rounded corners and an outline drawn inside its edge.</summary>
public sealed class Panel : UIGraphic
{
    private float cornerRadius;
    private float outlineWidth;

    /// <summary>Corner radius in canvas units; the renderer caps it at half the shorter side.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = RequireNonNegative(value, nameof(CornerRadius));
    }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = RequireNonNegative(value, nameof(OutlineWidth));
    }

    private protected override bool DefaultRaycastTarget => true;

    private static float RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"Panel.{name} must be a finite number of canvas units, 0 or more.");
        }

        return value;
    }
}
