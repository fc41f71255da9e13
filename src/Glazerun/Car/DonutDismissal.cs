using Glazerun.Platform;
using Glazerun.Platform.Animation;

/// <summary>The end of a collected donut: its "Dismiss" animation played through, then the donut hidden.</summary>
public static class DonutDismissal
{
    /// <summary>Plays the dismissal on <paramref name="donut"/>; it stops, touching nothing, when <paramref name="owner"/> goes.</summary>
    public static async Task PlayAsync(Behaviour owner, SceneObject donut)
    {
        var scheduler = owner.Runtime.Scheduler;
        var animator = donut.GetComponent<Animator>();
        animator?.Play("Dismiss");
        await scheduler.NextFrame(owner.Lifetime);
        if (animator is not null)
        {
            await scheduler.Until(() => animator.IsDestroyed || animator.GetCurrentNormalizedTime() >= 1f, owner.Lifetime);
        }

        if (!donut.IsDestroyed)
        {
            donut.SetActive(false);
        }
    }
}
