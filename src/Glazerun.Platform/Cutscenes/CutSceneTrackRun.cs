using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;

namespace Glazerun.Platform.Cutscenes;

/// <summary>A track as one play of a cut-scene runs it: its target found, its times in ticks, and what it has done so far.</summary>
internal sealed class CutSceneTrackRun
{
    public required CutSceneTrackKind Kind { get; init; }

    public required SceneObject Target { get; init; }

    public required long StartTicks { get; init; }

    /// <summary>Exclusive end; <see cref="long.MaxValue"/> for an activation that lasts to the cut-scene's end.</summary>
    public required long EndTicks { get; init; }

    /// <summary>How error lines name the track ("track 2", "cutscenes/Goal.yaml:14").</summary>
    public required string Label { get; init; }

    public ClipBinding? Binding { get; init; }

    public string State { get; init; } = string.Empty;

    public AudioClip? Sound { get; init; }

    public bool ActiveOutside { get; init; }

    /// <summary>A state or sound track has played its moment this round.</summary>
    public bool Fired { get; set; }

    /// <summary>An animation track has applied its last frame this round.</summary>
    public bool Finished { get; set; }

    public AudioSource? Source { get; set; }
}
