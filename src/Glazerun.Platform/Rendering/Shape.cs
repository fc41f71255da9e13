using System.Numerics;

namespace Glazerun.Platform.Rendering;

/// <summary>
/// A lit primitive drawn at its object's transform, centred on the object's origin. <see cref="Size"/> is in the
/// object's local units before its scale:
/// a box's full extents; a sphere's diameter along each axis; a cylinder's or cone's diameter (X, Z) and height (Y),
/// the cone pointing up +Y; a capsule's diameter (X, Z) and full height with its caps (Y); a torus's major diameter
/// (X) and tube diameter (Y), its ring standing in the local XY plane so that its hole looks along Z;
/// a plane's width (X) and depth (Z), facing up +Y.
/// </summary>
public sealed class Shape : Component, IColorTarget
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The surface colour; an alpha below 1 draws the shape see-through, after the solid ones.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the shape gives off whatever the lighting; its alpha is the strength, 0 for none.</summary>
    public Color Emissive { get; set; } = Color.Clear;

    /// <summary>Whether a soft dark disc is drawn on the ground below the shape.</summary>
    public bool CastsBlobShadow { get; set; }
}
