namespace Glazerun.Platform.Animation;

/// <summary>A named state of an <see cref="Animator"/>: a clip played over a length, looping or followed by another state.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip played while in the state; none makes a state that only waits out its length.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>
    /// Seconds the state lasts; 0 means the clip's length. The clip plays at its own pace and holds its last frame
    /// if the state outlasts it.
    /// </summary>
    public float Length { get; set; }

    /// <summary>Wraps back to the start at the end of the length instead of ending.</summary>
    public bool Loop { get; set; }

    /// <summary>The state entered when this one ends (non-looping states only); empty to hold the last frame.</summary>
    public string Next { get; set; } = string.Empty;

    /// <summary>Playback rate: 1 is as authored, 0 holds; negative rates count as 0.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => Name;
}
