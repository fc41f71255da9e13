namespace Glazerun.Platform.Physics;

/// <summary>
/// The sizes and places the physics takes. Its broad phase refuses a body whose bounds are much over
/// 3.8 × 10⁷ across (it throws), and single-precision floats keep only about 1/16 of a unit at a million; these
/// limits stay well inside both, and far outside anything a stage needs.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>The largest a collider may be along any axis, its object's scale applied.</summary>
    public const float MaxSize = 100_000f;

    /// <summary>The largest coordinate of an object's position, and the largest factor of its scale.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>Why a scaled size is unusable, for messages: "is not ...".</summary>
    internal const string SizeRule = "must be positive and at most 100000 once scaled: the physics takes no larger body";
}
