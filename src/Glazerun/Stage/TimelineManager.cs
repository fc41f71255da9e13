/*
 * Turns events from the car and the stage controller into cut-scene playback, and keeps the engine
 * hum in step. Start finds both sources, subscribes to their four outcome subjects and then plays
 * the opening scene, whose end starts the hum and hands over the car. Each outcome handler stops
 * the hum before playing its scenes.
 */
using Glazerun;
using Glazerun.Car;
using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Scenes;
using R3;

namespace Glazerun.Stage;

/// <summary>
/// The stage's eight cut-scenes and when each plays: the start, after which the car is released; the end,
/// game-over and river scenes of a crash; the goal and result scenes once the controller has judged the run.
/// </summary>
public sealed class TimelineManager : Behaviour
{
    public CutScene? StartTimeline;
    public CutScene? EndTimeline;
    public CutScene? GameOverTimeline;
    public CutScene? GoalSuccessTimeline;
    public CutScene? GoalFailedTimeline;
    public CutScene? ResultSuccessTimeline;
    public CutScene? ResultFailedTimeline;
    public CutScene? FallRiverTimeline;
    public MoveCar? Player;
    public GameScene? GameManager;

    protected override void Start()
    {
        // Replaces any value assigned beforehand, as does the lookup below; a source not found
        // leaves its subscriptions unmade.
        Player = GodSceneManager.Instance?.GetCacheCarObject()?.GetComponent<MoveCar>();
        GameManager = Runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameScene>();
        Player?.OnGameOverSubject.Subscribe(this, static (_, t) => t.PlayGameOverTimeline()).AddTo(this);
        GameManager?.OnGoalSuccessSubject.Subscribe(this, static (_, t) => t.PlayGoalSuccessTimeline()).AddTo(this);
        GameManager?.OnGoalFailedSubject.Subscribe(this, static (_, t) => t.PlayGoalFailedTimeline()).AddTo(this);
        Player?.OnFallRiverSubject.Subscribe(this, static (_, t) => t.PlayFallRiverTimeline()).AddTo(this);
        PlayStartTimeline();
    }

    private void PlayStartTimeline() => StartAsync().Forget(Runtime);

    private async Task StartAsync()
    {
        // The car's status becomes Playing only after this await, so the scene must finish first;
        // StartTimeline and Player are both required here.
        await StartTimeline!.PlayAsync(this);
        SoundManager.Instance?.PlayIdlingCar();
        Player!.NowStatus = MoveCar.CarStatus.Playing;
    }

    private void PlayGameOverTimeline()
    {
        SoundManager.Instance?.StopIdlingCar();
        EndTimeline?.Play();
        GameOverTimeline?.Play();
    }

    private void PlayGoalSuccessTimeline() => GoalAsync(GoalSuccessTimeline, ResultSuccessTimeline).Forget(Runtime);

    private void PlayGoalFailedTimeline() => GoalAsync(GoalFailedTimeline, ResultFailedTimeline).Forget(Runtime);

    private async Task GoalAsync(CutScene? goal, CutScene? result)
    {
        SoundManager.Instance?.StopIdlingCar();
        // Not awaited, so it runs alongside the goal scene; the result scene waits for the goal
        // scene alone.
        EndTimeline?.Play();
        await goal!.PlayAsync(this);
        result?.Play();
    }

    private void PlayFallRiverTimeline()
    {
        // Unlike the game-over handler, this one leaves EndTimeline unplayed.
        SoundManager.Instance?.StopIdlingCar();
        FallRiverTimeline?.Play();
    }
}
