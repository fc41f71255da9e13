namespace Glazerun.Platform.Animation;

/// <summary>A named state of an <see cref="Animator"/>: a clip played over a length, looping or followed by another state.</summary>
public sealed class AnimatorState
{
    private string name = string.Empty;
    private AnimationClip? clip;
    private float length;
    private bool loop;
    private string next = string.Empty;
    private float speed = 1f;

    public string Name
    {
        get => name;
        set => Changed(ref name, value);
    }

    /// <summary>The clip played while in the state; none makes a state that only waits out its length.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set => Changed(ref clip, value);
    }

    /// <summary>
    /// Seconds the state lasts; 0 means the clip's length. The clip plays at its own pace and holds its last frame
    /// if the state outlasts it.
    /// </summary>
    public float Length
    {
        get => length;
        set => Changed(ref length, value);
    }

    /// <summary>Wraps back to the start at the end of the length instead of ending.</summary>
    public bool Loop
    {
        get => loop;
        set => Changed(ref loop, value);
    }

    /// <summary>The state entered when this one ends (non-looping states only); empty to hold the last frame.</summary>
    public string Next
    {
        get => next;
        set => Changed(ref next, value);
    }

    /// <summary>Playback rate: 1 is as authored, 0 holds; negative rates count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => Changed(ref speed, value);
    }

    /// <summary>The animator resting in this state (<see cref="Animator.TryRest"/>), woken by any change to it.</summary>
    internal Animator? RestingIn { get; set; }

    public override string ToString() => Name;

    private void Changed<T>(ref T field, T value)
    {
        RestingIn?.Wake();
        field = value;
    }
}
