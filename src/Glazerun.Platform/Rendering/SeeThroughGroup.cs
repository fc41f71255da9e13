namespace Glazerun.Platform.Rendering;

/// <summary>
/// Draws the shapes of its object's tree as one see-through body at <see cref="Alpha"/>: only the surface nearest
/// the eye shows, so its parts do not show through each other (a ghost car, not a stack of glass boxes). The
/// shapes keep their own colours; their alpha is multiplied by the group's. Drawn after everything else.
/// </summary>
public sealed class SeeThroughGroup : Component
{
    /// <summary>How solid the body looks, 0 (not drawn) to 1.</summary>
    public float Alpha { get; set; } = 0.5f;
}
