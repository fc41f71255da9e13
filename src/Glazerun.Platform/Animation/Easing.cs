namespace Glazerun.Platform.Animation;

/// <summary>The shape of the way from one keyframe to the next.</summary>
public enum Easing
{
    Linear,

    /// <summary>Starts slowly, ends fast.</summary>
    In,

    /// <summary>Starts fast, ends slowly.</summary>
    Out,

    /// <summary>Slow at both ends.</summary>
    InOut,

    /// <summary>Holds the key's value until the next key, then jumps.</summary>
    Step,
}
