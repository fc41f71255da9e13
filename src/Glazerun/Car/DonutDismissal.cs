using Glazerun.Platform;
using Glazerun.Platform.Animation;

namespace Glazerun.Car;

/// <summary>
/// The end of a collected donut: its "Dismiss" animation is played through, then the donut is hidden. It runs on
/// the frame loop through static callbacks with the donut as their state, so collecting a donut allocates nothing.
/// </summary>
public static class DonutDismissal
{
    /// <summary>Starts the dismissal of <paramref name="donut"/>; it stops, touching nothing, when <paramref name="owner"/> goes.</summary>
    public static void Play(Behaviour owner, SceneObject donut)
    {
        var animator = donut.GetComponent<Animator>();
        animator?.Play("Dismiss");
        // The animation is first looked at on the frame after next; a donut without one goes on the next frame.
        owner.Runtime.Scheduler.When(
            static state => state is not Animator a || a.IsDestroyed || a.GetCurrentNormalizedTime() >= 1f,
            animator is null ? donut : animator,
            static state => Hide(state is Animator a ? a.SceneObject : (SceneObject)state!),
            afterFrames: animator is null ? 0 : 1,
            token: owner.Lifetime);
    }

    private static void Hide(SceneObject donut)
    {
        if (!donut.IsDestroyed)
        {
            donut.SetActive(false);
        }
    }
}
