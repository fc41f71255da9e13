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
        for (var i = 0; i < animators.SlotCount; i++)
        {
            var animator = animators[i];
            var step = animator is null ? 0L : animator.UnscaledTime ? unscaledTicks : ticks;
            if (animator is null || step <= 0)
            {
                continue;
            }

            try
            {
                // With nothing drawn, values that only drawing reads are never applied; their states still move on.
                var visible = (drawn || !animator.DrawnOnly) && (!animator.MayCull || !view.IsOutside(animator.Transform.Position));
                animator.Advance(step, visible, sample);
            }
            catch (Exception ex)
            {
                Report(animator, ex);
            }
        }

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
