using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Cutscenes;

/// <summary>One track of a <see cref="CutScene"/> written in a scene. Times are seconds from the cut-scene's start.</summary>
public sealed class CutSceneTrack
{
    public CutSceneTrackKind Kind { get; set; }

    /// <summary>The object the track acts on; none means the cut-scene's own object.</summary>
    public SceneObject? Target { get; set; }

    public float Start { get; set; }

    /// <summary>
    /// Where the track ends. 0 (or anything not after <see cref="Start"/>) means: for activation, the end of the
    /// cut-scene; for animation, the clip's length after Start. State and sound tracks only use Start.
    /// </summary>
    public float End { get; set; }

    /// <summary>For animation tracks: the clip to apply.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>For state tracks: the state to play on the target's animator.</summary>
    public string State { get; set; } = string.Empty;

    /// <summary>For sound tracks: the clip to play.</summary>
    public AudioClip? Sound { get; set; }

    /// <summary>
    /// For activation tracks: what the target is outside [Start, End). False (the default) shows it inside the
    /// window only; true hides it inside the window instead.
    /// </summary>
    public bool ActiveOutside { get; set; }

    public override string ToString() => $"{Kind} {Start}-{End}";
}
