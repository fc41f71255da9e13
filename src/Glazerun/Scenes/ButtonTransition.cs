using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.UI;

namespace Glazerun.Scenes;

/// <summary>
/// The shared press sequence of the game's buttons: click sound, siblings made non-interactable, the press
/// animation played through, optionally "Idle", then the ending: a dismiss cut-scene and a director operation, or
/// another action. It runs on the owner's lifetime, so a transition whose scene is gone ends without acting.
/// </summary>
public static class ButtonTransition
{
    /// <summary>Presses <paramref name="button"/>, then plays <paramref name="dismiss"/> to its end and calls <paramref name="then"/>.</summary>
    public static Task ToScene(Behaviour owner, Button button, CutScene dismiss, Action then, bool playIdle = false, params Button?[] siblings) =>
        Run(owner, button, playIdle, siblings, async () =>
        {
            await dismiss.PlayAsync(owner);
            then();
        });

    /// <summary>Presses <paramref name="button"/>, then does <paramref name="then"/> with no cut-scene.</summary>
    public static Task ToAction(Behaviour owner, Button button, Action then, bool playIdle = false, params Button?[] siblings) =>
        Run(owner, button, playIdle, siblings, () =>
        {
            then();
            return Task.CompletedTask;
        });

    private static async Task Run(Behaviour owner, Button button, bool playIdle, Button?[] siblings, Func<Task> ending)
    {
        SoundManager.Instance?.PlayButtonSE();
        foreach (var sibling in siblings)
        {
            if (sibling is not null)
            {
                sibling.Interactable = false;
            }
        }

        var animator = button.SceneObject.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"button '{button.Transform.Path}' has no animation state machine for its press");
        animator.Play("Pressed");
        var scheduler = owner.Runtime.Scheduler;
        await scheduler.NextFrame(owner.Lifetime);
        await scheduler.Until(() => animator.GetCurrentNormalizedTime() >= 1f, owner.Lifetime);
        if (playIdle)
        {
            animator.Play("Idle");
        }

        await ending();
    }
}
