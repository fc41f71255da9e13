namespace Glazerun.Platform.Animation;

/// <summary>What a track of an <see cref="AnimationClip"/> drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, three numbers.</summary>
    Position,

    /// <summary>Local rotation as Euler angles in degrees, three numbers, interpolated angle by angle.</summary>
    Rotation,

    /// <summary>Local scale, three numbers (one number in content means the same on every axis).</summary>
    Scale,

    /// <summary>The object's active flag; always a step, never blended.</summary>
    Active,

    /// <summary>The colour of the object's first <see cref="IColorTarget"/>: red, green, blue and alpha.</summary>
    Color,

    /// <summary>Only the alpha of the object's first <see cref="IColorTarget"/>.</summary>
    Alpha,
}
