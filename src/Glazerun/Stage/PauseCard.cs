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
/// <remarks>
/// A watched best run plays its own pauses as they were driven. The player's pause (a pause key, a click anywhere,
/// focus loss) holds the playback on top of whatever the run is doing, and their resume only lets it go: a card
/// the run opened itself stays up until the run closes it, so the stage never runs a frame the run spent paused.
/// </remarks>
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
    private Button? focusWhenHeld;
    private float timeScaleBefore = 1f;
    private bool engineWasRunning;

    // The card is up because the watched run paused itself here.
    private bool runsOwnPause;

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
        // A watched run ignores the player's pointer but for this: a press pauses it, as a pause key does; so does
        // the window losing the focus while the run sits in a pause of its own.
        if (input.IsPlayingBack && !input.IsPlaybackHeld && (input.PlayerPressedPointer || (IsPaused && input.FocusLostThisFrame)))
        {
            Toggle();
        }
        else if (!IsPaused && (input.FocusLostThisFrame || input.GetKeyDown(Key.GamepadStart)))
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
        runsOwnPause = input.IsPlayingBack && !ByPlayer(input);
        if (input.IsPlayingBack && !runsOwnPause)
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
        if (!IsPaused || KeepsRunsOwnPause())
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

    // Over a pause of the watched run itself, the player's pause holds the playback and their resume lets it go;
    // the card stays for the run to close.
    private bool KeepsRunsOwnPause()
    {
        var input = Runtime.Input;
        if (!runsOwnPause || !input.IsPlayingBack)
        {
            return false;
        }

        if (input.IsPlaybackHeld)
        {
            input.HoldPlayback(false);
            // The run's own presses on the card (Enter on RESUME) need the focus where the run left it.
            if (focusWhenHeld is { IsDestroyed: false } focus)
            {
                ui?.FocusWhenReachable(focus);
            }

            return true;
        }

        if (ByPlayer(input))
        {
            focusWhenHeld = ui?.FocusedButton;
            input.HoldPlayback(true);
            return true;
        }

        return false;
    }

    // While a playback plays unheld only the player's pause keys, pointer presses and focus loss reach the game;
    // held, every input is the player's.
    private static bool ByPlayer(InputState input) =>
        !input.IsPlayingBack || input.IsPlaybackHeld || input.PlayerPressedPauseKey || input.PlayerPressedPointer || input.FocusLostThisFrame;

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
        runsOwnPause = false;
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
        if (!IsWatchedRunsOwnPress())
        {
            sound?.MuteRelease();
        }

        ShowSoundSwitch(on: true);
        if (SpeakerButton is not null)
        {
            ui?.FocusWhenReachable(SpeakerButton);
        }
    }

    private void OnClickSpeaker()
    {
        var sound = SoundManager.Instance;
        sound?.PlayButtonSE();
        if (!IsWatchedRunsOwnPress())
        {
            sound?.Mute();
        }

        ShowSoundSwitch(on: false);
        if (MuteButton is not null)
        {
            ui?.FocusWhenReachable(MuteButton);
        }
    }

    // A watched run that worked the sound switch in a pause of its own flips the switch on the card, so that its next
    // presses land where they did, but not the player's sound setting: nothing of a watched run is saved.
    private bool IsWatchedRunsOwnPress() => Runtime.Input is { IsPlayingBack: true, IsPlaybackHeld: false };

    private void ShowSoundSwitch() => ShowSoundSwitch(SoundManager.Instance?.IsSound() ?? true);

    private void ShowSoundSwitch(bool on)
    {
        SpeakerButton?.SceneObject.SetActive(on);
        MuteButton?.SceneObject.SetActive(!on);
    }
}
