namespace Glazerun.Platform.Cutscenes;

/// <summary>What a cut-scene track does to its target.</summary>
public enum CutSceneTrackKind
{
    /// <summary>The target is active between Start and End, and as ActiveOutside says elsewhere.</summary>
    Activation,

    /// <summary>A clip applied to the target from Start, holding its last frame after End.</summary>
    Animation,

    /// <summary>A state played on the target's <see cref="Animation.Animator"/> at Start.</summary>
    State,

    /// <summary>A sound played on an audio source of the target at Start.</summary>
    Sound,
}
