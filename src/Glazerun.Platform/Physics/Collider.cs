namespace Glazerun.Platform.Physics;

/// <summary>A collision shape on an object. A trigger reports overlaps and never pushes anything.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    /// <summary>A disabled collider stops every contact at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                EnabledChanged();
            }
        }
    }

    /// <summary>Overlap-only volume: enter, stay and exit are reported; nothing is pushed.</summary>
    public bool IsTrigger;

    public string Tag => SceneObject.Tag;

    /// <summary>Called when <see cref="Enabled"/> flips, so the physics world can drop or re-add the shape.</summary>
    private protected virtual void EnabledChanged()
    {
    }
}
