using System.Globalization;
using System.Text.Json;
using Glazerun;
using Glazerun.BestRun;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using R3;

namespace Glazerun.Stage;

/// <summary>
/// The stage scene controller: counts the donuts of this run, writes the missions, judges the result at the goal,
/// saves progress, and runs the stage's five buttons and the pause card's RETRY and MENU. Every scene change goes
/// through the director. The result and game-over screens open with their main button focused.
/// </summary>
public sealed class GameScene : Behaviour, IRunReportSource
{
    public Button? ReloadButton;
    public Button? MenuButton;
    public Button? NextButton;
    public Button? Menu2Button;
    public Button? Reload2Button;

    /// <summary>WATCH BEST on the result card, shown when the stage keeps a best run.</summary>
    public Button? WatchButton;

    /// <summary>Shown while the stage plays its kept best run.</summary>
    public SceneObject? WatchingBanner;
    public TextLabel? DonutsCountText;
    public TextLabel? StartStageNumber;
    public TextLabel? StartTimeMissionText;
    public TextLabel? StartDonutsMissionText;

    /// <summary>The start card's line about the stage, from the catalogue; left as the scene wrote it when the entry has none.</summary>
    public TextLabel? StartIntroText;
    public TextLabel? ResultText;
    public TextLabel? ResultNormalMissionText;
    public TextLabel? ResultHardMissionText;
    public TextLabel? ResultGetDonutsText;
    public SceneObject? NormalResultStarOn;
    public SceneObject? NormalResultStarOFF;
    public SceneObject? HardResultStarOn;
    public SceneObject? HardResultStarOFF;
    public TextLabel? NowStageNumText;
    public CutScene? GameOverDismiss;

    /// <summary>The HUD's target beside the count and its mission stars.</summary>
    public MissionCounter? Counter;

    /// <summary>The run's donuts, missions and road on the game-over card, and the road on the result card.</summary>
    public RunSummary? GameOverSummary;
    public RunSummary? ResultSummary;

    /// <summary>The failed goal's banner line: how many donuts the run got of how many it needed.</summary>
    public TextLabel? GoalFailedText;
    public CutScene? ResultDismiss;

    public readonly Subject<Unit> OnGoalSuccessSubject = new();
    public readonly Subject<Unit> OnGoalFailedSubject = new();

    private MoveCar? moveCar;
    private int nowDonutsCount;
    private float roadStartZ;
    private float roadGoalZ;
    private float? roadReached;
    private float? timeScaleBeforeLeaving;

    // The steering buttons' looks: hidden while a watched run steers, since a press on them does nothing then.
    private CanvasGroup? leftSteeringLook;
    private CanvasGroup? rightSteeringLook;
    private bool steeringHidden;

    // The counter's texts, made as the stage starts so that a pickup allocates nothing.
    private readonly string?[] countTexts = new string?[128];

    internal int DonutsCount => nowDonutsCount;

    /// <summary>How far along the road the car is, from 0 at its start to 1 at the goal line.</summary>
    public float RoadCovered
    {
        get
        {
            var length = roadStartZ - roadGoalZ;
            if (moveCar is null || !(length > 0f))
            {
                return 0f;
            }

            return Math.Clamp((roadStartZ - moveCar.Transform.Position.Z) / length, 0f, 1f);
        }
    }

    /// <summary>The stage plays its kept best run for the player to watch: nothing of it is saved.</summary>
    public bool IsWatching { get; internal set; }

    /// <summary>A button has started leaving the stage (retry, next or menu): the stage can no longer pause.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The run is decided (the car reached the goal or crashed): its cut-scene and card follow, nothing to pause.</summary>
    public bool RunIsOver => moveCar?.NowStatus is MoveCar.CarStatus.Goal or MoveCar.CarStatus.Dead;

    private static GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("the stage runs without a director");

    protected override void Awake()
    {
        IsWatching = Director.TakeWatchRequest();
        Director.RequestInterstitial();
    }

    /// <summary>The run report's stage fields: the car's status and position, the donut count, the result word (empty before the goal).</summary>
    void IRunReportSource.WriteReport(Utf8JsonWriter json)
    {
        if (GodSceneManager.Instance?.GetCacheCarObject() is { IsDestroyed: false } carObject && carObject.GetComponent<MoveCar>() is { } car)
        {
            var p = carObject.Transform.Position;
            json.WriteStartObject("car");
            json.WriteString("status", car.NowStatus.ToString());
            json.WriteStartArray("position");
            json.WriteNumberValue(Math.Round(p.X, 3));
            json.WriteNumberValue(Math.Round(p.Y, 3));
            json.WriteNumberValue(Math.Round(p.Z, 3));
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteNumber("donuts", nowDonutsCount);
        json.WriteNumber("road", Math.Round(roadReached ?? RoadCovered, 3));
        json.WriteString("result", ResultText?.Text ?? string.Empty);
        WriteGhost(json, SceneObject.GetComponent<StageRecorder>()?.Ghost);
    }

    /// <summary>The report's "ghost": null without one, else where the ghost car is and the donuts its run had by then.</summary>
    private static void WriteGhost(Utf8JsonWriter json, GhostCar? ghost)
    {
        if (ghost is null || ghost.IsDestroyed)
        {
            json.WriteNull("ghost");
            return;
        }

        var p = ghost.Position;
        json.WriteStartObject("ghost");
        json.WriteStartArray("position");
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
        json.WriteNumber("donuts", ghost.Donuts);
        json.WriteEndObject();
    }

    protected override void Start()
    {
        if (!Director.IsCurrentStageListed())
        {
            return;
        }

        FindMoveCarObject();
        ResetDonutsCount();
        SetStartMissionText();
        ReloadButton?.SubscribeOnce(this, OnClickReloadButton);
        NextButton?.SubscribeOnce(this, OnClickNextSceneButton);
        MenuButton?.SubscribeOnce(this, OnClickMenuButton);
        Menu2Button?.SubscribeOnce(this, OnClickMenu2Button);
        Reload2Button?.SubscribeOnce(this, OnClickReload2Button);
        WatchButton?.SubscribeOnce(this, OnClickWatchButton);
        WatchingBanner?.SetActive(IsWatching);
        if (moveCar is not null)
        {
            moveCar.OnGetDonutsSubject.Subscribe(this, static (_, scene) => scene.AddDonutsCount()).AddTo(this);
            moveCar.OnGoalSubject.Subscribe(this, static (_, scene) => scene.OnGameGoal()).AddTo(this);
            moveCar.OnGameOverSubject.Subscribe(this, static (_, scene) => scene.OnGameOver()).AddTo(this);
            roadStartZ = moveCar.Transform.Position.Z;
            roadGoalZ = Runtime.FindWithTag(Tags.Goal)?.Transform.Position.Z ?? roadStartZ;
            leftSteeringLook = LookOf(moveCar.LeftHandleButton);
            rightSteeringLook = LookOf(moveCar.RightHandleButton);
            ShowSteering();
        }
    }

    protected override void Update() => ShowSteering();

    /// <summary>
    /// Hides the steering buttons while the watched run's input plays (paused or not) and brings them back once the
    /// input is the player's again. They stay active, as the watched run's keys still steer through them.
    /// </summary>
    private void ShowSteering()
    {
        var hidden = IsWatching && Runtime.Input.IsPlayingBack;
        if (hidden == steeringHidden)
        {
            return;
        }

        steeringHidden = hidden;
        SetShown(leftSteeringLook, !hidden);
        SetShown(rightSteeringLook, !hidden);
    }

    private static void SetShown(CanvasGroup? look, bool shown)
    {
        if (look is not null)
        {
            look.Alpha = shown ? 1f : 0f;
            look.BlocksRaycasts = shown;
        }
    }

    private static CanvasGroup? LookOf(ButtonExtension? button) =>
        button is null ? null : button.SceneObject.GetComponent<CanvasGroup>() ?? (CanvasGroup)button.SceneObject.AddComponent(new CanvasGroup());

    /// <summary>The pause card's RETRY: the same ad pacing and reload as the stage's retry buttons.</summary>
    internal void RetryFromPause()
    {
        if (!BeginLeaving())
        {
            return;
        }

        SoundManager.Instance?.StopIdlingCar();
        Director.ShowInterstitial(AdSuccessCallBack, AdFailedCallBack);
    }

    /// <summary>The pause card's MENU: the dismiss cut-scene, then the menu, as the stage's menu buttons do.</summary>
    internal void MenuFromPause()
    {
        if (!BeginLeaving())
        {
            return;
        }

        SoundManager.Instance?.StopIdlingCar();
        MenuAfterDismissAsync().Forget(Runtime);
    }

    protected override void OnDestroy()
    {
        if (timeScaleBeforeLeaving is { } scale)
        {
            // The clock belongs to the run, not to this stage.
            Time.TimeScale = scale;
        }

        if (IsWatching)
        {
            Runtime.Input.StopPlayback();
        }

        GodSceneManager.Instance?.DestroyInterstitial();
        OnGoalSuccessSubject.Dispose();
        OnGoalFailedSubject.Dispose();
    }

    private string Number(int value)
    {
        if ((uint)value < (uint)countTexts.Length)
        {
            return countTexts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    private void SetText(TextLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = Number(value);
        }
    }

    private void FindMoveCarObject() => moveCar = Director.GetCacheCarObject()?.GetComponent<MoveCar>();

    private void ResetDonutsCount()
    {
        for (var i = 0; i < countTexts.Length; i++)
        {
            countTexts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }

        nowDonutsCount = 0;
        SetText(DonutsCountText, nowDonutsCount);
    }

    private void OnGameOver()
    {
        var index = Director.GetNowStageIndex();
        roadReached = RoadCovered;
        GameOverSummary?.Show(nowDonutsCount, Director.GetDonutsMission(index), Director.GetHardDonutsMission(index), roadReached.Value, crashed: true, inRiver: moveCar is { FellInRiver: true });
        FocusWhenShown(ReloadButton);
    }

    private void SetStartMissionText()
    {
        var index = Director.GetNowStageIndex();
        SetText(StartStageNumber, index + 1);
        SetText(StartDonutsMissionText, Director.GetHardDonutsMission(index));
        SetText(StartTimeMissionText, Director.GetDonutsMission(index));
        Counter?.Begin(Director.GetDonutsMission(index), Director.GetHardDonutsMission(index), nowDonutsCount);
        if (StartIntroText is not null && Director.GetIntro(index) is { Length: > 0 } intro)
        {
            StartIntroText.Text = intro;
        }
    }

    private void AddDonutsCount()
    {
        nowDonutsCount++;
        SetText(DonutsCountText, nowDonutsCount);
        Counter?.Show(nowDonutsCount);
    }

    private void OnGameGoal()
    {
        var director = Director;
        var index = director.GetNowStageIndex();
        var normal = director.GetDonutsMission(index);
        var hard = director.GetHardDonutsMission(index);
        SetText(ResultNormalMissionText, normal);
        SetText(ResultHardMissionText, hard);
        SetText(ResultGetDonutsText, nowDonutsCount);
        SetText(NowStageNumText, director.GetNowStageIndex() + 1);
        roadReached = 1f;
        ResultSummary?.Show(nowDonutsCount, normal, hard, 1f, crashed: false);

        ShowWatchButton();
        var n = nowDonutsCount;
        if (n < normal)
        {
            Log.Debug("ミッション失敗");
            if (GoalFailedText is not null)
            {
                GoalFailedText.Text = string.Create(CultureInfo.InvariantCulture, $"You reached the goal with {n} of the {normal} donuts needed");
            }

            Reload2Button?.SceneObject.SetActive(true);
            NextButton?.SceneObject.SetActive(false);
            SetResult("FAILED", hardStar: false, normalStar: false);
            FocusWhenShown(Reload2Button);
            OnGoalFailedSubject.OnNext(Unit.Default);
            return;
        }

        Log.Debug("ミッション成功");
        if (!IsWatching)
        {
            director.SaveClearStage();
            director.SaveDonutsNum(n);
        }

        Reload2Button?.SceneObject.SetActive(true);
        NextButton?.SceneObject.SetActive(true);
        SetResult(n >= hard ? "GREAT" : "SUCCESS", hardStar: n >= hard, normalStar: true);
        FocusWhenShown(NextButton);
        OnGoalSuccessSubject.OnNext(Unit.Default);
    }

    private void SetResult(string word, bool hardStar, bool normalStar)
    {
        if (ResultText is not null)
        {
            ResultText.Text = word;
        }

        HardResultStarOn?.SetActive(hardStar);
        HardResultStarOFF?.SetActive(!hardStar);
        NormalResultStarOn?.SetActive(normalStar);
        NormalResultStarOFF?.SetActive(!normalStar);
    }

    private void OnClickReloadButton()
    {
        LeaveFrozen();
        ButtonTransition.ToAction(this, ReloadButton!, () => Director.ShowInterstitial(AdSuccessCallBack, AdFailedCallBack), siblings: [MenuButton]).Forget(Runtime);
    }

    private void OnClickNextSceneButton()
    {
        LeaveFrozen();
        ButtonTransition.ToScene(this, NextButton!, ResultDismiss!, () => Director.LoadNextGameScene()).Forget(Runtime);
    }

    private void OnClickMenuButton()
    {
        LeaveFrozen();
        ButtonTransition.ToScene(this, MenuButton!, GameOverDismiss!, () => Director.LoadMenuScene()).Forget(Runtime);
    }

    private void OnClickMenu2Button()
    {
        LeaveFrozen();
        ButtonTransition.ToScene(this, Menu2Button!, ResultDismiss!, () => Director.LoadMenuScene()).Forget(Runtime);
    }

    /// <summary>Shows WATCH BEST on the result card when the stage now keeps a best run (this one, or an earlier one).</summary>
    internal void ShowWatchButton() => WatchButton?.SceneObject.SetActive(Director.FindKeptRun() is not null);

    private void OnClickWatchButton()
    {
        LeaveFrozen();
        var index = Director.GetNowStageIndex();
        ButtonTransition.ToScene(this, WatchButton!, ResultDismiss!, () => Director.WatchBestRun(index), siblings: [Menu2Button, NextButton, Reload2Button]).Forget(Runtime);
    }

    private void OnClickReload2Button()
    {
        LeaveFrozen();
        ButtonTransition.ToAction(this, Reload2Button!, () => Director.ShowInterstitial(AdSuccessCallBack, AdFailedCallBack), siblings: [Menu2Button, NextButton, WatchButton]).Forget(Runtime);
    }

    private void AdSuccessCallBack() => ReloadAfterDismissAsync().Forget(Runtime);

    private void AdFailedCallBack() => ReloadAfterDismissAsync().Forget(Runtime);

    /// <summary>
    /// The stage is being left (retry, next or menu): from now on nothing of this run moves or sounds, behind an ad
    /// or the closing curtain. Game time stops until the scene is gone; the press animations and dismiss
    /// cut-scenes run on unscaled time.
    /// </summary>
    private void LeaveFrozen()
    {
        IsLeaving = true;
        if (timeScaleBeforeLeaving is null)
        {
            timeScaleBeforeLeaving = Time.TimeScale;
            Time.TimeScale = 0f;
            SoundManager.Instance?.StopIdlingCar();
        }
    }

    private bool BeginLeaving()
    {
        if (IsLeaving)
        {
            return false;
        }

        LeaveFrozen();
        // The car stops where it is, so nothing can crash it while the curtain closes.
        if (moveCar is not null && moveCar.NowStatus == MoveCar.CarStatus.Playing)
        {
            moveCar.NowStatus = MoveCar.CarStatus.None;
        }

        // Nothing else on the stage may start a second way out.
        foreach (var button in new[] { ReloadButton, MenuButton, NextButton, Menu2Button, Reload2Button, WatchButton })
        {
            if (button is not null)
            {
                button.Interactable = false;
            }
        }

        return true;
    }

    private void FocusWhenShown(Button? button)
    {
        if (button is not null)
        {
            Runtime.GetSystem<UISystem>()?.FocusWhenReachable(button);
        }
    }

    private async Task MenuAfterDismissAsync()
    {
        await ResultDismiss!.PlayAsync(this);
        Director.LoadMenuScene();
    }

    private async Task ReloadAfterDismissAsync()
    {
        await ResultDismiss!.PlayAsync(this);
        Director.LoadNowScene();
    }
}
