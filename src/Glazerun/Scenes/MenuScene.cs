/*
 * Turns the director's saved progress into the look of the stage cards, and button presses into
 * scene changes. MenuStageGrid adds its cards to MenuButtons in Awake, so Start finds them there;
 * a card's position in that list is its stage index, here and in LockedStageCard. Start locks or
 * opens each card, then FillParts writes its numbers, stars and badges; progress is not read again
 * afterwards. The handlers that leave the menu pass a director call to ButtonTransition, which
 * runs it after the press animation and the Dismiss cut-scene.
 */
using System.Globalization;
using System.Text;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The stage select menu: one button per stage, unlocked up to the next stage to clear, each showing its missions,
/// its best count and two stars; back to the title (also Esc or gamepad B); the credit button to the ending once
/// every stage is cleared, and beside it the free-drive button once the ending has been seen.
/// </summary>
public sealed class MenuScene : Behaviour
{
    private static readonly CompositeFormat ClearIndexLine = CompositeFormat.Parse("clear index: {0}");

    public CutScene? Dismiss;
    public Button? BackButton;
    public Button? DebugButton;
    public SceneObject? CreditButtonObject;
    public Button? CreditButton;
    public SceneObject? FreeDriveButtonObject;
    public Button? FreeDriveButton;
    /// <summary>
    /// Order matters: index i is stage i of the catalogue, and the click handlers look the button
    /// up again by that index when pressed.
    /// </summary>
    public List<Button> MenuButtons = new();

    /// <summary>Shows why the menu is empty or a stage did not open; empty when all is well.</summary>
    public TextLabel? MessageText;

    /// <summary>
    /// Reused for each card to avoid a new list; its contents hold only during one FillParts call.
    /// </summary>
    private readonly List<SceneObject> partsScratch = new();

    private static GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("the menu runs without a director");

    protected override void Start()
    {
        // Read first, so a missing director throws before any button is subscribed.
        var director = Director;
        DebugButton?.SceneObject.SetActive(false);
        BackButton?.SubscribeOnce(this, OnClickBackButton);
        CreditButton?.SubscribeOnce(this, OnClickCreditButton);
        DebugButton?.SubscribeOnce(this, OnClickDebugButton);
        // Submits the back button instead of leaving directly, so keyboard, gamepad and pointer
        // share its once-only subscription.
        Runtime.GetSystem<UISystem>()?.BackPressed.Subscribe(this, static (_, menu) => menu.BackButton?.Submit()).AddTo(this);
        CreditButtonObject?.SetActive(director.IsAllStageClear());
        FreeDriveButton?.SubscribeOnce(this, OnClickFreeDriveButton);
        FreeDriveButtonObject?.SetActive(director.IsEndingSeen());
        if (MessageText is not null)
        {
            MessageText.Text = director.TakeProblemMessage() ?? string.Empty;
        }

        var stages = director.GetAllSceneList().Count;
        for (var i = 0; i < MenuButtons.Count; i++)
        {
            // The lambda below needs its own copy: a for loop has one shared variable, so
            // capturing i would give each card the final value.
            var index = i;
            var button = MenuButtons[i];
            if (i >= stages)
            {
                // A card without a stage (content that `check` reports) stays out of sight and out of reach.
                button.SceneObject.SetActive(false);
                continue;
            }

            button.SubscribeThrottled(this, () => OnClickMenuButton(index));
            var animator = button.SceneObject.GetComponent<Animator>();
            // Each card starts hidden and locked; the test below reopens those within reach.
            animator?.Play("Hide");
            button.Interactable = false;
            var cleared = director.GetClearStageIndex();
            Log.Debug(string.Format(CultureInfo.InvariantCulture, ClearIndexLine, cleared));
            // Cleared stages and the one after them open: with cleared at 2, cards 0 to 3 are
            // playable, and with -1 only card 0 is.
            if (i <= cleared + 1)
            {
                animator?.Play("Show");
                button.Interactable = true;
            }

            FillParts(button, i, cleared);
        }
    }

    private void FillParts(Button button, int index, int cleared)
    {
        var director = Director;
        var best = director.GetDonutsNum(index);
        // The parts are gathered before the loop because the loop switches objects on and off,
        // which would otherwise alter the walk.
        partsScratch.Clear();
        CollectActive(button.SceneObject, partsScratch);
        foreach (var part in partsScratch)
        {
            switch (part.Tag)
            {
                case Tags.NormalText:
                    SetText(part, director.GetDonutsMission(index).ToString(CultureInfo.InvariantCulture));
                    break;
                case Tags.HardText:
                    SetText(part, director.GetHardDonutsMission(index).ToString(CultureInfo.InvariantCulture));
                    break;
                case Tags.NormalStar:
                    // This star follows the clear index, while the hard star compares the best
                    // count with the hard mission: a best of 12 against 15 stays off, 15 twinkles.
                    part.GetComponent<Animator>()?.Play(cleared < index ? "Off" : "Twinkle");
                    break;
                case Tags.HardStar:
                    part.GetComponent<Animator>()?.Play(best < director.GetHardDonutsMission(index) ? "Off" : "Twinkle");
                    break;
                case Tags.GetDonutsCount:
                    // A negative best count is shown as 0.
                    SetText(part, best < 0 ? "0" : best.ToString(CultureInfo.InvariantCulture));
                    break;
                case Tags.WatchBest:
                    var kept = director.FindKeptRun(index) is not null;
                    part.SetActive(kept);
                    if (kept && part.GetComponent<Button>() is { } watch)
                    {
                        watch.SubscribeThrottled(this, () => OnClickWatchButton(index, watch));
                    }

                    break;
                case Tags.New:
                    // Only the next stage to clear gets the badge: with cleared at 2, card 3. The
                    // tagged part must itself be active to be collected; its first child is what
                    // gets switched on.
                    if (index == cleared + 1 && part.Transform.ChildCount > 0)
                    {
                        part.Transform.GetChild(0).SceneObject.SetActive(true);
                    }

                    break;
                default:
                    break;
            }
        }
    }

    private static void SetText(SceneObject part, string text)
    {
        if (part.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>The object and its active descendants, the object first, then depth first.</summary>
    private static void CollectActive(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            var child = sceneObject.Transform.GetChild(i).SceneObject;
            // A part that is inactive in the scene is skipped with its whole subtree, so its tag
            // has no effect. The starting object is added without this test.
            if (child.ActiveInHierarchy)
            {
                CollectActive(child, into);
            }
        }
    }

    private void OnClickMenuButton(int index) =>
        ButtonTransition.ToScene(this, MenuButtons[index], Dismiss!, () => Director.LoadGameScene(index), playIdle: true).Forget(Runtime);

    private void OnClickWatchButton(int index, Button watch) =>
        ButtonTransition.ToScene(this, watch, Dismiss!, () => Director.WatchBestRun(index), playIdle: true).Forget(Runtime);

    private void OnClickBackButton() =>
        ButtonTransition.ToScene(this, BackButton!, Dismiss!, () => Director.LoadTitleScene()).Forget(Runtime);

    private void OnClickCreditButton() =>
        ButtonTransition.ToScene(this, CreditButton!, Dismiss!, () => Director.LoadEndingScene(GodSceneManager.ReturnSceneType.Menu), playIdle: true).Forget(Runtime);

    private void OnClickFreeDriveButton() =>
        ButtonTransition.ToScene(this, FreeDriveButton!, Dismiss!, () => Director.LoadFreeDriveScene(), playIdle: true).Forget(Runtime);

    /// <summary>
    /// Opens the cards for this visit only: no progress is stored, and stars and counts keep what
    /// FillParts wrote.
    /// </summary>
    private void OnClickDebugButton()
    {
        foreach (var button in MenuButtons)
        {
            // Start switched off the cards that have no stage; they must stay locked, as their
            // index lies outside the catalogue.
            if (!button.SceneObject.ActiveSelf)
            {
                continue;
            }

            button.SceneObject.GetComponent<Animator>()?.Play("Show");
            button.Interactable = true;
        }

        CreditButtonObject?.SetActive(true);
    }
}
