using Glazerun.Platform.Cutscenes;

namespace Glazerun.Platform.Animation;

/// <summary>
/// Advances cut-scenes, then animation state machines, in the animation phase of every frame (so a state a
/// cut-scene plays shows its first frame in the same frame), and moves position-constrained objects after
/// LateUpdate. Components join while their object is active and leave when it is deactivated or destroyed; nothing
/// scans the scene. While the time scale is 0 nothing moves. An animator whose object the main camera cannot show
/// (behind it, beside its view or beyond its fog) keeps its time but skips writing its values until it is in view
/// again, unless it switches objects on or off or belongs to the UI. In a runtime that draws nothing
/// (<see cref="RuntimeOptions.Drawn"/>), animators and constraints that move only what drawing reads apply nothing.
/// </summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly MemberList<CutScene> cutScenes = new();
    private readonly MemberList<Animator> animators = new();
    private readonly MemberList<PositionConstraint> constraints = new();
    private readonly ViewVolume view = new();
    private readonly ClipSample sample = new();
    private readonly GameRuntime runtime;

    // Game time (in ticks) given to animators so far, and where this frame's walk is, so that a resting animator's
    // time is worked out exactly as if it had been moved on in its slot.
    private long animatedTicks;
    private long walkTicks;
    private int walkSlot = -1;

    private AnimationSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Animators advanced each frame.</summary>
    public int AnimatorCount => animators.Count;

    /// <summary>Cut-scenes on active objects, playing or not.</summary>
    public int CutSceneCount => cutScenes.Count;

    public int ConstraintCount => constraints.Count;

    /// <summary>The runtime's animation system, added to it first if it has none.</summary>
    public static AnimationSystem Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(runtime);
            runtime.AddSystem(system);
        }

        return system;
    }

    public void Animate(float delta)
    {
        // Paused (or a frame of no time): states, cut-scenes and their pending first frames all wait, except those
        // that run on unscaled time.
        var ticks = delta > 0 ? GameTime.SecondsToTicks(delta) : 0L;
        var unscaledDelta = runtime.Time.UnscaledDeltaTime;
        var unscaledTicks = unscaledDelta > 0 ? GameTime.SecondsToTicks(unscaledDelta) : 0L;
        if (ticks <= 0 && unscaledTicks <= 0)
        {
            return;
        }

        for (var i = 0; i < cutScenes.SlotCount; i++)
        {
            var cutScene = cutScenes[i];
            var step = cutScene is null ? 0L : cutScene.UnscaledTime ? unscaledTicks : ticks;
            if (step <= 0)
            {
                continue;
            }

            try
            {
                cutScene!.Advance(step);
            }
            catch (Exception ex)
            {
                cutScene!.Stop();
                Report(cutScene, ex);
            }
        }

        cutScenes.Compact();

        view.Update(runtime);
        var drawn = runtime.IsDrawn;
        walkTicks = ticks;
        for (var i = 0; i < animators.SlotCount; i++)
        {
            if (animators.IsResting(i))
            {
                continue;
            }

            var animator = animators[i];
            var step = animator is null ? 0L : animator.UnscaledTime ? unscaledTicks : ticks;
            if (animator is null || step <= 0)
            {
                continue;
            }

            walkSlot = i;
            try
            {
                // With nothing drawn, values that only drawing reads are never applied; their states still move on,
                // and one whose next frames would only add time rests until something asks for it.
                var mayCull = animator.MayCull;
                var skipped = !drawn && animator.DrawnOnly;
                var visible = !skipped && (!mayCull || !view.IsOutside(animator.Transform.Position));
                animator.Advance(step, visible, sample);
                if (skipped && !animator.DrawnOnly && (!mayCull || !view.IsOutside(animator.Transform.Position)))
                {
                    // It went on to a state whose values more than drawing reads: they count from this frame, as drawn.
                    animator.ApplyNow(sample);
                }

                if (!drawn && animator.TryRest(animatedTicks + ticks))
                {
                    animators.SetResting(animator, true);
                }
            }
            catch (Exception ex)
            {
                Report(animator, ex);
            }
        }

        walkSlot = -1;
        animatedTicks += ticks;
        animators.Compact();
    }

    public void AfterLateUpdate()
    {
        for (var i = 0; i < constraints.SlotCount; i++)
        {
            var constraint = constraints[i];
            if (constraint is null)
            {
                continue;
            }

            try
            {
                constraint.Follow();
            }
            catch (Exception ex)
            {
                Report(constraint, ex);
            }
        }

        constraints.Compact();
    }

    /// <summary>
    /// Game ticks given to animators since <paramref name="from"/> (an earlier count of all ticks given), for an
    /// animator resting in <paramref name="slot"/>: during the walk, this frame's time counts once the walk is past it.
    /// </summary>
    internal long TicksSince(long from, int slot) => animatedTicks - from + (walkSlot > slot ? walkTicks : 0);

    internal void Wake(Animator animator) => animators.SetResting(animator, false);

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator) => animators.Remove(animator);

    internal void Add(CutScene cutScene) => cutScenes.Add(cutScene);

    internal void Remove(CutScene cutScene) => cutScenes.Remove(cutScene);

    internal void Add(PositionConstraint constraint) => constraints.Add(constraint);

    internal void Remove(PositionConstraint constraint) => constraints.Remove(constraint);

    private void Report(Component component, Exception ex)
    {
        var name = component.IsDestroyed ? "?" : component.Transform.Path;
        runtime.Log.Error($"{name} ({component.GetType().Name}) threw {ex.GetType().Name} while animating: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }
}
