namespace Glazerun.Platform.Animation;

/// <summary>One object a <see cref="PositionConstraint"/> follows, and how much it counts.</summary>
public sealed class ConstraintSource
{
    private Transform? source;

    public Transform? Source
    {
        get => source;
        set
        {
            source = value;
            if (value is not null)
            {
                value.IsFollowed = true;
            }
        }
    }

    /// <summary>The source's share of the average; 0 or less leaves it out.</summary>
    public float Weight { get; set; } = 1f;
}
