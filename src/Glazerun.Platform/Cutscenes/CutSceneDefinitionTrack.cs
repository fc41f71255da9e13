using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Cutscenes;

/// <summary>
/// A track of a reusable cut-scene file. Like <see cref="CutSceneTrack"/>, except that the target is a path
/// relative to the object that holds the <see cref="CutScene"/>.
/// </summary>
public sealed class CutSceneDefinitionTrack
{
    public CutSceneTrackKind Kind { get; init; }

    /// <summary>Slash-separated child names below the cut-scene's object; empty for that object itself.</summary>
    public string TargetPath { get; init; } = string.Empty;

    public float Start { get; init; }

    /// <summary>As <see cref="CutSceneTrack.End"/>: 0 means to the cut-scene's end (activation) or the clip's length (animation).</summary>
    public float End { get; init; }

    public AnimationClip? Clip { get; init; }

    public string State { get; init; } = string.Empty;

    public AudioClip? Sound { get; init; }

    public bool ActiveOutside { get; init; }

    /// <summary>The track's line in its file, for error lines.</summary>
    public int Line { get; init; }
}
