namespace Glazerun.Platform.Rendering;

/// <summary>The primitive a <see cref="Shape"/> draws.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Torus,
    Plane,
}
