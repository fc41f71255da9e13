using Glazerun.Platform.Content;
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Animation;

/// <summary>
/// An animation state machine on an object: named states that play clips, trigger and bool parameters, and
/// transitions on them. The <see cref="AnimationSystem"/> advances it in the animation phase of every frame while
/// its object is active and it is enabled. On a button's object it follows the button's look: each change sets the
/// trigger named after the new look ("Normal", "Highlighted", "Pressed", "Disabled") and clears the others.
/// </summary>
public sealed class Animator : Component, ISystemMember, IButtonStateListener, ISceneValueCheck
{
    private static readonly string[] ButtonTriggers = ["Normal", "Highlighted", "Pressed", "Disabled"];

    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    private AnimationSystem? system;
    private AnimatorState? current;
    private ClipBinding? currentBinding;
    private bool onScreen;
    private bool mayCull;
    private bool drawnOnly;
    private bool resting;
    private long restFrom;
    private List<AnimatorState> states = new();
    private List<AnimatorTransition> transitions = new();
    private bool transitionsHandedOut;
    private bool unscaledTime;
    private long elapsedTicks;
    private long lengthTicks;
    private bool firstFramePending;
    private bool restartOnActivation = true;
    private bool setupChecked;
    private bool enabled = true;

    /// <summary>The machine's states; names are matched exactly.</summary>
    public List<AnimatorState> States
    {
        get
        {
            // Handed out, the list may change: a resting animator goes back to being looked at every frame.
            Wake();
            return states;
        }

        set
        {
            Wake();
            states = value;
        }
    }

    /// <summary>The state entered whenever the object becomes active; empty means the first state.</summary>
    public string DefaultState { get; set; } = string.Empty;

    /// <summary>Runs even while game time stands still (a button's press over a frozen stage).</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set
        {
            Wake();
            unscaledTime = value;
        }
    }

    /// <summary>Tried in order once per frame; the first whose condition holds fires.</summary>
    public List<AnimatorTransition> Transitions
    {
        get
        {
            // Whoever holds the list may add to it at any time, with no call here: the animator no longer rests.
            Wake();
            transitionsHandedOut = true;
            return transitions;
        }

        set
        {
            Wake();
            transitionsHandedOut = true;
            transitions = value;
        }
    }

    /// <summary>A disabled animator keeps its state and time but does not advance or apply anything.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            Wake();
            enabled = value;
            if (!IsDestroyed && SceneObject.IsAwake && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Join();
                }
                else
                {
                    Leave();
                }
            }
        }
    }

    /// <summary>The state playing, or empty when the machine has none.</summary>
    public string CurrentStateName => current?.Name ?? string.Empty;

    /// <summary>Seconds spent in the current state (at its speed), growing past its length unless it loops back.</summary>
    public float CurrentStateTime => (float)((double)ElapsedTicks / GameTime.TicksPerSecond);

    int ISystemMember.SystemSlot { get; set; } = -1;

    public bool IsInState(string stateName) => current is not null && string.Equals(current.Name, stateName, StringComparison.Ordinal);

    /// <summary>
    /// Elapsed time of the current state divided by its length. It grows past 1 once the state has played through,
    /// looping or not (a looping state at 2.5 is half-way through its third round). A state of no length counts as 1.
    /// </summary>
    public float GetCurrentNormalizedTime()
    {
        if (current is null)
        {
            return 0f;
        }

        return lengthTicks <= 0 ? 1f : (float)((double)ElapsedTicks / lengthTicks);
    }

    /// <summary>
    /// Restarts <paramref name="stateName"/> from time 0 at once; the next animation phase moves it on by that
    /// frame's time, so a state played during the update phase has run one frame by the next update. A state the
    /// machine does not have is reported in the error log and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Runtime.Log.Error($"{Transform.Path} (Animator): no state named '{stateName}' (states: {StateList()})");
            return;
        }

        Wake();
        Enter(state);
        firstFramePending = false;
        restartOnActivation = false;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        Wake();
        triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        Wake();
        triggers.Remove(name);
    }

    public void SetBool(string name, bool value)
    {
        Wake();
        bools[name] = value;
    }

    /// <summary>The bool parameter's value; false for a name never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    void IButtonStateListener.OnButtonStateChanged(ButtonVisualState state)
    {
        Wake();
        var name = (int)state < ButtonTriggers.Length ? ButtonTriggers[(int)state] : state.ToString();
        for (var i = 0; i < ButtonTriggers.Length; i++)
        {
            triggers.Remove(ButtonTriggers[i]);
        }

        triggers.Add(name);
    }

    internal override void OnActivatedInHierarchy()
    {
        if (!setupChecked)
        {
            setupChecked = true;
            CheckSetup();
            BindAhead();
            onScreen = ViewVolume.IsOnScreen(Transform);
            mayCull = CanCull();
        }

        if (restartOnActivation)
        {
            EnterDefault();
        }

        if (enabled)
        {
            Join();
        }
    }

    internal override void OnDeactivatedInHierarchy()
    {
        Wake();
        Leave();
        triggers.Clear();
        restartOnActivation = true;
    }

    internal override void OnComponentDestroyed()
    {
        Wake();
        Leave();
    }

    /// <summary>
    /// Whether the animation system may skip this animator's values while its object is out of view: not for the
    /// UI, and not while the state's clip switches objects on or off.
    /// </summary>
    internal bool MayCull => mayCull;

    /// <summary>
    /// Whether the state's clip animates only what nothing but drawing reads (shapes and nothing else below the
    /// animated objects): a run that draws nothing need not apply its values.
    /// </summary>
    internal bool DrawnOnly => drawnOnly;

    /// <summary>
    /// One frame of the animation phase: a transition, or time moving on, then the state's values applied (only
    /// when <paramref name="visible"/>: out of view the state and its time move on just the same, and the values
    /// catch up on the first frame back in view). The values are read from <paramref name="sample"/> when it holds
    /// the same moment of the same clip (an animator playing in step with the one before it).
    /// </summary>
    internal void Advance(long ticks, bool visible, ClipSample sample)
    {
        if (TryTransition())
        {
            ApplyIf(visible, sample);
            return;
        }

        if (current is null)
        {
            return;
        }

        if (firstFramePending)
        {
            firstFramePending = false;
            ApplyIf(visible, sample);
            return;
        }

        var speed = current.Speed;
        elapsedTicks += speed == 1f ? ticks : (long)Math.Round(ticks * Math.Max(0.0, speed));

        // Zero-length states chained in a circle would hop for ever; one round through the states is enough.
        // The cheap tests first: a looping state (most of them) touches nothing more.
        for (var hops = 0; !current.Loop && elapsedTicks >= lengthTicks && current.Next.Length > 0 && hops < states.Count; hops++)
        {
            var next = FindState(current.Next);
            if (next is null)
            {
                break;
            }

            var overshoot = elapsedTicks - lengthTicks;
            Enter(next);
            firstFramePending = false;
            elapsedTicks = overshoot;
        }

        ApplyIf(visible, sample);
    }

    /// <summary>
    /// After a frame of a run that draws nothing: when the state's values are left undone (<see cref="DrawnOnly"/>)
    /// and its next frames could only add time (a state at speed 1 that loops or goes nowhere, and no transitions,
    /// nor a list of them ever handed out), the animator rests, its time worked out when asked for, until something is
    /// changed that could matter (a trigger, a bool, a state played, its states list or its state's fields, being
    /// switched off).
    /// </summary>
    /// <param name="through">The animation system's count of ticks at the end of this frame.</param>
    internal bool TryRest(long through)
    {
        if (resting || !drawnOnly || firstFramePending || unscaledTime || transitions.Count > 0 || transitionsHandedOut || current is not { Speed: 1f } state || (!state.Loop && state.Next.Length > 0) || state.RestingIn is not null)
        {
            return false;
        }

        resting = true;
        restFrom = through;
        state.RestingIn = this;
        return true;
    }

    /// <summary>Brings a resting animator's time up to now and has it looked at every frame again.</summary>
    internal void Wake()
    {
        if (!resting)
        {
            return;
        }

        elapsedTicks = ElapsedTicks;
        resting = false;
        if (current is not null && current.RestingIn == this)
        {
            current.RestingIn = null;
        }

        system?.Wake(this);
    }

    private long ElapsedTicks => resting && system is not null ? elapsedTicks + system.TicksSince(restFrom, ((ISystemMember)this).SystemSlot) : elapsedTicks;

    /// <summary>
    /// Applies the state's values at its time now: for a frame that left them undone because the state it began in
    /// moved only what drawing reads, and that went on to a state which moves more (the values
    /// <see cref="Advance"/> would have applied last).
    /// </summary>
    internal void ApplyNow(ClipSample sample) => Apply(sample);

    private void ApplyIf(bool visible, ClipSample sample)
    {
        if (visible)
        {
            Apply(sample);
        }
    }

    private void Apply(ClipSample sample)
    {
        if (current?.Clip is not { } clip)
        {
            return;
        }

        // Bound on first use, not on entry: code may still be adding the children a clip animates.
        currentBinding ??= BindingFor(clip);

        long at;
        if (lengthTicks <= 0)
        {
            at = 0;
        }
        else if (current.Loop)
        {
            at = elapsedTicks % lengthTicks;
        }
        else
        {
            at = Math.Min(elapsedTicks, lengthTicks);
        }

        currentBinding.Apply(at, (float)((double)at / GameTime.TicksPerSecond), sample);
    }

    private bool TryTransition()
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (!Leaves(transition))
            {
                continue;
            }

            bool fires;
            if (transition.Trigger.Length > 0)
            {
                fires = triggers.Contains(transition.Trigger);
            }
            else if (transition.Bool.Length > 0)
            {
                fires = GetBool(transition.Bool) == transition.Value && !IsInState(transition.To);
            }
            else
            {
                continue;
            }

            if (!fires)
            {
                continue;
            }

            var target = FindState(transition.To);
            if (target is null)
            {
                continue;
            }

            if (transition.Trigger.Length > 0)
            {
                triggers.Remove(transition.Trigger);
            }

            Enter(target);
            firstFramePending = false;
            return true;
        }

        return false;
    }

    private bool Leaves(AnimatorTransition transition)
    {
        var from = transition.From;
        return from.Length == 0 || string.Equals(from, AnimatorTransition.AnyState, StringComparison.Ordinal) || IsInState(from);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        elapsedTicks = 0;
        firstFramePending = true;
        var length = state.Length > 0 ? state.Length : state.Clip?.Length ?? 0f;
        lengthTicks = GameTime.SecondsToTicks(length);
        currentBinding = null;
        mayCull = CanCull();
        drawnOnly = state.Clip is { } clip && bindings.TryGetValue(clip, out var binding) && binding.DrawnOnly;
    }

    private bool CanCull() => !onScreen && current?.Clip is not { SwitchesActive: true };

    private void EnterDefault()
    {
        AnimatorState? state = null;
        if (DefaultState.Length > 0)
        {
            state = FindState(DefaultState);
        }
        else if (states.Count > 0)
        {
            state = states[0];
        }

        if (state is null)
        {
            current = null;
            currentBinding = null;
            mayCull = CanCull();
            drawnOnly = false;
            return;
        }

        Enter(state);
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        // A binding made ahead that found something missing is made again, now naming what is missing (its
        // objects may also have appeared since).
        if (!bindings.TryGetValue(clip, out var binding) || binding.MissedQuietly)
        {
            binding = ClipBinding.Bind(clip, SceneObject, $"{Transform.Path} (Animator)");
            bindings[clip] = binding;
        }

        return binding;
    }

    // Every state's clip is bound when the animator first comes to life, so that playing a state later (a donut's
    // dismiss) allocates nothing.
    private void BindAhead()
    {
        foreach (var state in States)
        {
            if (state.Clip is { } clip && !bindings.ContainsKey(clip))
            {
                bindings[clip] = ClipBinding.Bind(clip, SceneObject, owner: null);
            }
        }
    }

    private AnimatorState? FindState(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] is { } state && string.Equals(state.Name, name, StringComparison.Ordinal))
            {
                return state;
            }
        }

        return null;
    }

    private string StateList()
    {
        var names = new List<string>(States.Count);
        foreach (var state in States)
        {
            names.Add(state.Name);
        }

        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    /// <summary>Reports, once, the names that lead nowhere: they are typos in content that would otherwise fail silently.</summary>
    private void CheckSetup()
    {
        var problems = new List<(string Field, string Problem)>();
        CheckSceneValues(problems);
        foreach (var (_, problem) in problems)
        {
            Runtime.Log.Error($"{Transform.Path} (Animator): {problem}");
        }
    }

    /// <summary>The names in the states and transitions that lead nowhere; <c>check</c> reports what the run would.</summary>
    public void CheckSceneValues(List<(string Field, string Problem)> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in States)
        {
            if (!seen.Add(state.Name))
            {
                problems.Add(("States", $"two states are named '{state.Name}'; only the first can be played"));
            }

            if (state.Next.Length > 0 && FindState(state.Next) is null)
            {
                problems.Add(("States", $"state '{state.Name}' goes on to '{state.Next}', which is not a state (states: {StateList()})"));
            }
        }

        if (DefaultState.Length > 0 && FindState(DefaultState) is null)
        {
            problems.Add(("DefaultState", $"the default state '{DefaultState}' is not a state (states: {StateList()})"));
        }

        foreach (var transition in transitions)
        {
            var fromAny = transition.From.Length == 0 || string.Equals(transition.From, AnimatorTransition.AnyState, StringComparison.Ordinal);
            if (!fromAny && FindState(transition.From) is null)
            {
                problems.Add(("Transitions", $"transition {transition} leaves '{transition.From}', which is not a state or '{AnimatorTransition.AnyState}'"));
            }

            if (FindState(transition.To) is null)
            {
                problems.Add(("Transitions", $"transition {transition} goes to '{transition.To}', which is not a state (states: {StateList()})"));
            }

            if (transition.Trigger.Length == 0 && transition.Bool.Length == 0)
            {
                problems.Add(("Transitions", $"transition {transition} has neither a Trigger nor a Bool, so it never fires"));
            }
        }
    }

    /// <summary>True when a state of this name can be played.</summary>
    internal bool HasState(string name) => FindState(name) is not null;

    private void Join()
    {
        system ??= AnimationSystem.Install(Runtime);
        system.Add(this);
    }

    private void Leave() => system?.Remove(this);
}
