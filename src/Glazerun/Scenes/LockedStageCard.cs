using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.UI;

namespace Glazerun.Scenes;

/// <summary>
/// A press on a locked stage card answers: the card shakes with a dull knock (its <see cref="Shake"/> cut-scene)
/// and the menu's caption says which stage opens it. An open card ignores this and clicks as usual.
/// </summary>
public sealed class LockedStageCard : Behaviour
{
    /// <summary>The shake and knock; the card's own cut-scene when not set.</summary>
    public CutScene? Shake;

    /// <summary>Set by the menu's grid when it makes the card.</summary>
    public MenuScene? Menu;
    public StageCaption? Caption;

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (SceneObject.GetComponent<Button>() is not { } button || button.IsInteractable || Menu is null)
        {
            return;
        }

        (Shake ??= SceneObject.GetComponent<CutScene>())?.Play();
        Caption?.ShowLocked(Menu.MenuButtons.IndexOf(button));
    }
}
