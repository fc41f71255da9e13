using Glazerun;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Review;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The title: start, the settings dialog with the sound switch and the ways to the settings screen and its licence
/// and privacy pages, the version label, the saved sound choice, and a store review request once the player has cleared the fourth stage. Esc or gamepad B closes
/// the open dialog as its close button does, and the focus goes back to the settings button. The title opens with
/// START focused.
/// </summary>
public sealed class TitleScene : Behaviour
{
    /// <summary>The review is asked for once the highest cleared stage index is above this.</summary>
    public const int ReviewStageClearIndex = 2;

    public Button? StartButton;
    public Button? SettingsButton;
    public SceneObject? SettingsDialog;
    public Button? CloseButton;
    public Button? MuteButton;
    public Button? SpeakerButton;
    public Button? MoreSettingsButton;
    public Button? LicenseButton;
    public Button? PrivacyPolicyButton;
    public CutScene? Dismiss;
    public TextLabel? VersionText;

    /// <summary>Ends the program; a desktop button only (a phone app is not quit from inside).</summary>
    public Button? QuitButton;

    private static GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("the title runs without a director");

    protected override void Start()
    {
        QuitButton?.SceneObject.SetActive(Runtime.Input.IsDevelopmentEnvironment);
        SetUpAsync().Forget(Runtime);
    }

    public async Task RequestGooglePlayStoreReviewAsync()
    {
        var review = Runtime.Review;
        var request = review.RequestReviewFlow();
        await WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Debug(request.Error.ToString());
            return;
        }

        var launch = review.LaunchReviewFlow(request.Result!);
        await WaitUntil(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Debug(launch.Error.ToString());
        }
    }

    private async Task SetUpAsync()
    {
        // The label always shows the program's own version; the scene holds no version of its own.
        SetVersionText();
        if (Director.GetClearStageIndex() > ReviewStageClearIndex)
        {
            await RequestGooglePlayStoreReviewAsync();
            SetVersionText();
        }

        // Until here the title's buttons do nothing.
        StartButton?.SubscribeOnce(this, OnClickStartButton);
        QuitButton?.SubscribeOnce(this, () => ButtonTransition.ToAction(this, QuitButton, () => Runtime.RequestQuit()).Forget(Runtime));
        SettingsButton?.SubscribeThrottled(this, OnClickSettingsButton);
        CloseButton?.SubscribeThrottled(this, OnClickCloseButton);
        MuteButton?.SubscribeThrottled(this, OnClickMuteButton);
        SpeakerButton?.SubscribeThrottled(this, OnClickSpeakerButton);
        MoreSettingsButton?.SubscribeOnce(this, () => OpenSettings(MoreSettingsButton, SettingsScreenPage.Settings));
        PrivacyPolicyButton?.SubscribeOnce(this, () => OpenSettings(PrivacyPolicyButton, SettingsScreenPage.Privacy));
        LicenseButton?.SubscribeOnce(this, () => OpenSettings(LicenseButton, SettingsScreenPage.Licence));
        var ui = Runtime.GetSystem<UISystem>();
        ui?.BackPressed.Subscribe(this, static (_, title) => title.OnBack()).AddTo(this);

        // Enter or gamepad A starts at once, as on every other screen that opens with its main button focused.
        if (StartButton is not null)
        {
            ui?.FocusWhenReachable(StartButton);
        }

        var sound = SoundManager.Instance;
        if (sound is not null && !sound.IsSound())
        {
            sound.Mute();
            MuteButton?.SceneObject.SetActive(true);
            SpeakerButton?.SceneObject.SetActive(false);
        }
    }

    private void OnClickStartButton() =>
        ButtonTransition.ToScene(this, StartButton!, Dismiss!, () => Director.LoadMenuScene()).Forget(Runtime);

    private void OnClickSettingsButton() =>
        ButtonTransition.ToAction(this, SettingsButton!, () => DialogState("Show"), playIdle: true).Forget(Runtime);

    private void OnClickCloseButton() =>
        ButtonTransition.ToAction(this, CloseButton!, CloseDialog).Forget(Runtime);

    private void CloseDialog()
    {
        DialogState("Hide");
        if (SettingsButton is not null)
        {
            Runtime.GetSystem<UISystem>()?.FocusWhenReachable(SettingsButton);
        }
    }

    private void OnBack()
    {
        if (SettingsDialog?.GetComponent<Animator>() is { } dialog && dialog.IsInState("Show"))
        {
            CloseButton?.Submit();
        }
    }

    private void SetVersionText()
    {
        if (VersionText is not null)
        {
            VersionText.Text = "v" + Runtime.ApplicationVersion;
        }
    }

    // The licence and privacy pages are the game's own, on the settings screen: no web page is needed.
    private void OpenSettings(Button button, SettingsScreenPage page) =>
        ButtonTransition.ToScene(this, button, Dismiss!, () => Director.LoadSettingsScene(page), siblings: [MoreSettingsButton, LicenseButton, PrivacyPolicyButton, CloseButton]).Forget(Runtime);

    private void OnClickMuteButton()
    {
        var sound = SoundManager.Instance;
        sound?.PlayButtonSE();
        sound?.MuteRelease();
        MuteButton?.SceneObject.SetActive(false);
        SpeakerButton?.SceneObject.SetActive(true);
    }

    private void OnClickSpeakerButton()
    {
        var sound = SoundManager.Instance;
        sound?.PlayButtonSE();
        sound?.Mute();
        MuteButton?.SceneObject.SetActive(true);
        SpeakerButton?.SceneObject.SetActive(false);
    }

    private void DialogState(string state) => SettingsDialog?.GetComponent<Animator>()?.Play(state);
}
