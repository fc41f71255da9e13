namespace Glazerun.Platform.Animation;

/// <summary>
/// Keyframed values over a length of time: local position, rotation and scale, the active flag, colour and alpha of
/// the animated object and its children. Clips are shared and never change; <see cref="Animator"/> states and
/// cut-scene tracks play them. Content files live in <c>content/animations/</c> and are read by
/// <see cref="AnimationClipParser"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] tracks;

    /// <param name="name">The clip's name (its file's name in content).</param>
    /// <param name="length">Seconds the clip lasts; 0 or more. Values hold their last key after the last key.</param>
    /// <param name="tracks">The tracks, applied in this order.</param>
    public AnimationClip(string name, float length, IReadOnlyList<AnimationTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tracks);
        if (!(length >= 0) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is a finite number of seconds, 0 or more");
        }

        Name = name;
        Length = length;
        this.tracks = new AnimationTrack[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            this.tracks[i] = tracks[i] ?? throw new ArgumentException("a clip's tracks cannot be null", nameof(tracks));
            SwitchesActive |= this.tracks[i].Property == AnimatedProperty.Active;
        }
    }

    /// <summary>Whether some track switches an object on or off (which the game may depend on, seen or not).</summary>
    public bool SwitchesActive { get; }

    public string Name { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public float Length { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public override string ToString() => Name;
}
