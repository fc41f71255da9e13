using System.Text.Json;
using Glazerun;
using Glazerun.Platform;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Streams;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Stage;

/// <summary>
/// The stage's pause: Esc, gamepad B or Start, or the window losing the focus, freezes the stage (game time
/// stops, so no timer, wait, animation or physics step runs) under a card with RESUME, RETRY, MENU and the sound
/// switch. RESUME, Esc or B again carries on from the same frame. RETRY and MENU leave through the stage
/// controller, as its own buttons do. The card opens with RESUME focused and gives the focus back on resume.
/// </summary>
public sealed class PauseCard : Behaviour, IRunReportSource
{
    public SceneObject? Card;
    public Button? ResumeButton;
    public Button? RetryButton;
    public Button? MenuButton;
    public Button? MuteButton;
    public Button? SpeakerButton;

    /// <summary>The HUD's pause button, for the mouse and touch: opens this card as Esc does.</summary>
    public Button? PauseButton;

    private GameScene? stage;
    private UISystem? ui;
    private Button? focusBefore;
    private float timeScaleBefore = 1f;
    private bool engineWasRunning;

    public bool IsPaused { get; private set; }

    /// <summary>The run report's "paused": whether the stage stands under the card.</summary>
    void IRunReportSource.WriteReport(Utf8JsonWriter json) => json.WriteBoolean("paused", IsPaused);

    protected override void Start()
    {
        stage = SceneObject.GetComponent<GameScene>() ?? Runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameScene>();
        ui = Runtime.GetSystem<UISystem>();
        Card?.SetActive(false);
        ui?.BackPressed.Subscribe(this, static (_, card) => card.Toggle()).AddTo(this);
        // The card's buttons act at once: its throttles and press animations would wait on the stopped clock.
        ResumeButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickResume()).AddTo(this);
        RetryButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickRetry()).AddTo(this);
        MenuButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickMenu()).AddTo(this);
        MuteButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickMute()).AddTo(this);
        SpeakerButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickSpeaker()).AddTo(this);
        PauseButton?.OnClick.Subscribe(this, static (_, card) => card.OnClickPause()).AddTo(this);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!IsPaused && (input.FocusLostThisFrame || input.GetKeyDown(Key.GamepadStart)))
        {
            Open();
        }
        else if (IsPaused && input.GetKeyDown(Key.GamepadStart))
        {
            Resume();
        }
    }

    protected override void OnDestroy()
    {
        if (IsPaused)
        {
            // The clock belongs to the run, not to this stage.
            Time.TimeScale = timeScaleBefore;
        }
    }

    /// <summary>Freezes the stage under the card; false when the stage is already leaving, over or paused.</summary>
    public bool Open()
    {
        // Once the run is decided the end card is up with its own RETRY and MENU: a pause card over it would only
        // stand between the player and them.
        if (IsPaused || stage is null || stage.IsLeaving || stage.RunIsOver)
        {
            return false;
        }

        IsPaused = true;
        // A best run being watched waits while the player has it paused (not when the run paused itself).
        var input = Runtime.Input;
        if (input.IsPlayingBack && (input.PlayerPressedPauseKey || input.FocusLostThisFrame))
        {
            input.HoldPlayback(true);
        }

        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        // The engine's hum would go on over a stopped car; it starts again on resume.
        var sound = SoundManager.Instance;
        engineWasRunning = sound?.Channels.Idling?.IsPlaying ?? false;
        if (engineWasRunning)
        {
            sound!.StopIdlingCar();
        }

        focusBefore = ui?.FocusedButton;
        ShowSoundSwitch();
        Card?.SetActive(true);
        if (ResumeButton is not null)
        {
            ui?.FocusWhenReachable(ResumeButton);
        }

        return true;
    }

    /// <summary>Takes the card away and lets the stage carry on from the frame it stopped at.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        Close();
        if (engineWasRunning)
        {
            SoundManager.Instance?.PlayIdlingCar();
        }

        if (focusBefore is { IsDestroyed: false } previous)
        {
            ui?.FocusWhenReachable(previous);
        }
    }

    private void Toggle()
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Open();
        }
    }

    private void Close()
    {
        IsPaused = false;
        Runtime.Input.HoldPlayback(false);
        Card?.SetActive(false);
        Time.TimeScale = timeScaleBefore;
    }

    private void OnClickPause()
    {
        if (Open())
        {
            SoundManager.Instance?.PlayButtonSE();
        }
    }

    private void OnClickResume()
    {
        SoundManager.Instance?.PlayButtonSE();
        Resume();
    }

    private void OnClickRetry()
    {
        if (!IsPaused)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonSE();
        Close();
        stage!.RetryFromPause();
    }

    private void OnClickMenu()
    {
        if (!IsPaused)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonSE();
        Close();
        stage!.MenuFromPause();
    }

    private void OnClickMute()
    {
        var sound = SoundManager.Instance;
        sound?.PlayButtonSE();
        sound?.MuteRelease();
        ShowSoundSwitch();
        if (SpeakerButton is not null)
        {
            ui?.FocusWhenReachable(SpeakerButton);
        }
    }

    private void OnClickSpeaker()
    {
        var sound = SoundManager.Instance;
        sound?.PlayButtonSE();
        sound?.Mute();
        ShowSoundSwitch();
        if (MuteButton is not null)
        {
            ui?.FocusWhenReachable(MuteButton);
        }
    }

    private void ShowSoundSwitch()
    {
        var on = SoundManager.Instance?.IsSound() ?? true;
        SpeakerButton?.SceneObject.SetActive(on);
        MuteButton?.SceneObject.SetActive(!on);
    }
}
