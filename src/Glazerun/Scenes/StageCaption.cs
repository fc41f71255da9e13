using System.Globalization;
using Glazerun.Platform;
using Glazerun.Platform.UI;

namespace Glazerun.Scenes;

/// <summary>
/// The menu's line under the cards: the catalogue's intro of the focused stage card, or, for a moment after a
/// locked card is pressed, which stage opens it. Hidden while the credits row takes the bottom of the screen.
/// </summary>
public sealed class StageCaption : Behaviour
{
    /// <summary>Seconds the locked card's reason stays before the focused card's intro comes back.</summary>
    public const float HintSeconds = 2.5f;

    public MenuScene? Menu;
    public TextLabel? Text;

    /// <summary>While this is shown the caption stands aside (the credits row sits where it would be).</summary>
    public SceneObject? MakesWayFor;

    private Button? shownFor;
    private float hintLeft;
    private bool stale = true;

    /// <summary>Says why stage <paramref name="index"/> (from 0) is locked: the stage before it opens it.</summary>
    public void ShowLocked(int index)
    {
        if (Text is null)
        {
            return;
        }

        Text.Text = index <= 0
            ? "This stage is locked."
            : string.Create(CultureInfo.InvariantCulture, $"Stage {index + 1} is locked: clear stage {index} to open it.");
        hintLeft = HintSeconds;
        stale = true;
    }

    protected override void Update()
    {
        if (Text is null || Menu is null)
        {
            return;
        }

        Text.SceneObject.SetActive(MakesWayFor is not { ActiveSelf: true });
        if (hintLeft > 0f)
        {
            hintLeft -= Time.DeltaTime;
            return;
        }

        var focused = Runtime.GetSystem<UISystem>()?.FocusedButton;
        if (focused == shownFor && !stale)
        {
            return;
        }

        shownFor = focused;
        stale = false;
        var index = focused is null ? -1 : Menu.MenuButtons.IndexOf(focused);
        var director = GodSceneManager.Instance;
        Text.Text = director is not null && index >= 0 && index < director.GetAllSceneList().Count ? director.GetIntro(index) : string.Empty;
    }
}
