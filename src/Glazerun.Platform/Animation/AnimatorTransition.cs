namespace Glazerun.Platform.Animation;

/// <summary>
/// A move between <see cref="Animator"/> states when a trigger is set or a bool parameter has a value. A trigger
/// is used up when it fires a transition. A bool transition into the state already playing does not fire (it
/// would restart the state every frame); a trigger transition restarts it.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state this transition leaves, or <see cref="AnyState"/> for every state.</summary>
    public string From { get; set; } = AnyState;

    public string To { get; set; } = string.Empty;

    /// <summary>The trigger that fires this transition; empty when it waits on a bool.</summary>
    public string Trigger { get; set; } = string.Empty;

    /// <summary>The bool parameter this transition waits on, when it has no trigger.</summary>
    public string Bool { get; set; } = string.Empty;

    /// <summary>The value of <see cref="Bool"/> that fires the transition.</summary>
    public bool Value { get; set; } = true;

    /// <summary>The <see cref="From"/> value meaning "from whatever state is playing".</summary>
    public const string AnyState = "Any";

    public override string ToString() => $"{From} -> {To}";
}
