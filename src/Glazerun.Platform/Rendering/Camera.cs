namespace Glazerun.Platform.Rendering;

/// <summary>
/// A perspective view from its object, looking along the object's forward (−Z local) with its up as the screen's
/// up. The renderer shows the first active camera on an object tagged <see cref="MainCameraTag"/>, or else the
/// first active camera it finds.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the camera the view is taken from.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>Distance to the near clipping plane.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Distance to the far clipping plane.</summary>
    public float Far { get; set; } = 500f;
}
