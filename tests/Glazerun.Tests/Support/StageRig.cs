/*
 * Builds the objects that a GameScene and a TimelineManager refer to, then adds those two
 * components with their references filled in. Build makes the buttons, labels, stars and
 * cut-scenes first and stores each under its object name, because the two component initialisers
 * look them up by that name. The same dictionaries let a test reach any of these objects later.
 * CarStage calls Build while its scene is being built, and passes the canvas that the visible
 * elements hang from.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.UI;
using Glazerun.Stage;

namespace Glazerun.Tests.Support;

/// <summary>
/// The stage controller and the timelines, built in code: the labels, stars and buttons of the stage's canvas and
/// ten short cut-scenes (the start lasts 1 s, the goal cut-scenes 0.5 s, the dismissals 0.25 s).
/// </summary>
internal sealed class StageRig
{
    /// <summary>
    /// These three constants feed the length table in Build, so a test that waits by them stays in
    /// step when a value changes.
    /// </summary>
    public const float StartSeconds = 1f;
    public const float GoalSeconds = 0.5f;
    public const float DismissSeconds = 0.25f;

    public GameScene Controller { get; private set; } = null!;

    public TimelineManager Timelines { get; private set; } = null!;

    public Dictionary<string, TextLabel> Labels { get; } = new();

    public Dictionary<string, Button> Buttons { get; } = new();

    public Dictionary<string, SceneObject> Stars { get; } = new();

    public Dictionary<string, CutScene> CutScenes { get; } = new();

    public static StageRig Build(GameRuntime rt, SceneObject canvas)
    {
        var rig = new StageRig();
        // Offset of the next button. Steps of 120 with a width of 100 put the left edges at 300,
        // 420, 540, 660 and 780, leaving gaps of 20, so a click on one button's centre cannot land
        // on its neighbour.
        var x = 0f;
        foreach (var name in new[] { "ReloadButton", "MenuButton", "NextButton", "Menu2Button", "Reload2Button" })
        {
            var o = rt.CreateStagedObject(name, canvas.Transform);
            // With anchor and pivot both zero, the position is the button's own corner measured
            // from the canvas corner: the first button spans 300 to 400 across and 100 to 160
            // along the other axis.
            o.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(300 + x, 100), Size = new Vector2(100, 60) });
            o.AddComponent(new Animator
            {
                States = [new AnimatorState { Name = "Idle", Length = 1, Loop = true }, new AnimatorState { Name = "Pressed", Length = 0.1f }],
                DefaultState = "Idle",
                UnscaledTime = true,   // as the shipped buttons: they press while the run stands frozen
            });
            // Added after the image and the animator, so both are already on the object when the
            // button joins it.
            rig.Buttons[name] = (Button)o.AddComponent(new Button());
            x += 120;
        }

        foreach (var name in new[] { "DonutsCountText", "StartStageNumber", "StartTimeMissionText", "StartDonutsMissionText", "ResultText", "ResultNormalMissionText", "ResultHardMissionText", "ResultGetDonutsText", "NowStageNumText" })
        {
            var o = rt.CreateStagedObject(name, canvas.Transform);
            rig.Labels[name] = (TextLabel)o.AddComponent(new TextLabel());
        }

        // Bare objects with no image: a test can tell the On star from the OFF star only by which
        // object is active.
        foreach (var name in new[] { "NormalResultStarOn", "NormalResultStarOFF", "HardResultStarOn", "HardResultStarOFF" })
        {
            rig.Stars[name] = rt.CreateStagedObject(name, canvas.Transform);
        }

        var timelines = rt.CreateStagedObject("Timelines");
        // Each key serves as object name and as dictionary key. It must match the strings used in
        // the initialisers below, or the lookup throws KeyNotFoundException and the scene is not
        // built.
        var lengths = new Dictionary<string, float>
        {
            ["StartTimeline"] = StartSeconds,
            ["EndTimeline"] = 0.3f,
            ["GameOverTimeline"] = 0.3f,
            ["GoalSuccessTimeline"] = GoalSeconds,
            ["GoalFailedTimeline"] = GoalSeconds,
            ["ResultSuccessTimeline"] = 0.3f,
            ["ResultFailedTimeline"] = 0.3f,
            ["FallRiverTimeline"] = 0.3f,
            ["GameOverDismiss"] = DismissSeconds,
            ["ResultDismiss"] = DismissSeconds,
        };
        // The name also picks the clock: GameOverDismiss and ResultDismiss end in "Dismiss" and
        // get unscaled time, while GameOverTimeline stays on scaled time. Renaming a dismissal
        // would change its clock.
        foreach (var (name, length) in lengths)
        {
            var o = rt.CreateStagedObject(name, timelines.Transform);
            // The dismissals close the curtain over a frozen run, on unscaled time as the shipped ones do.
            rig.CutScenes[name] = (CutScene)o.AddComponent(new CutScene { Duration = length, UnscaledTime = name.EndsWith("Dismiss", StringComparison.Ordinal) });
        }

        // Created without a parent, unlike the canvas elements, and tagged before the controller
        // is added.
        var manager = rt.CreateStagedObject("GameManager");
        manager.Tag = "GameManager";
        // The controller gets only the two dismissals directly; the other eight cut-scenes go to
        // the timeline manager.
        rig.Controller = (GameScene)manager.AddComponent(new GameScene
        {
            ReloadButton = rig.Buttons["ReloadButton"],
            MenuButton = rig.Buttons["MenuButton"],
            NextButton = rig.Buttons["NextButton"],
            Menu2Button = rig.Buttons["Menu2Button"],
            Reload2Button = rig.Buttons["Reload2Button"],
            DonutsCountText = rig.Labels["DonutsCountText"],
            StartStageNumber = rig.Labels["StartStageNumber"],
            StartTimeMissionText = rig.Labels["StartTimeMissionText"],
            StartDonutsMissionText = rig.Labels["StartDonutsMissionText"],
            ResultText = rig.Labels["ResultText"],
            ResultNormalMissionText = rig.Labels["ResultNormalMissionText"],
            ResultHardMissionText = rig.Labels["ResultHardMissionText"],
            ResultGetDonutsText = rig.Labels["ResultGetDonutsText"],
            NowStageNumText = rig.Labels["NowStageNumText"],
            NormalResultStarOn = rig.Stars["NormalResultStarOn"],
            NormalResultStarOFF = rig.Stars["NormalResultStarOFF"],
            HardResultStarOn = rig.Stars["HardResultStarOn"],
            HardResultStarOFF = rig.Stars["HardResultStarOFF"],
            GameOverDismiss = rig.CutScenes["GameOverDismiss"],
            ResultDismiss = rig.CutScenes["ResultDismiss"],
        });
        // Sits on the parent object of the cut-scenes and is added after the controller, so no
        // TimelineManager from this rig exists yet while the controller is being added.
        rig.Timelines = (TimelineManager)timelines.AddComponent(new TimelineManager
        {
            StartTimeline = rig.CutScenes["StartTimeline"],
            EndTimeline = rig.CutScenes["EndTimeline"],
            GameOverTimeline = rig.CutScenes["GameOverTimeline"],
            GoalSuccessTimeline = rig.CutScenes["GoalSuccessTimeline"],
            GoalFailedTimeline = rig.CutScenes["GoalFailedTimeline"],
            ResultSuccessTimeline = rig.CutScenes["ResultSuccessTimeline"],
            ResultFailedTimeline = rig.CutScenes["ResultFailedTimeline"],
            FallRiverTimeline = rig.CutScenes["FallRiverTimeline"],
        });
        return rig;
    }
}
