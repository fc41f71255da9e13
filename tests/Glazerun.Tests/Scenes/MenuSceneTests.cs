/*
 * Tests MenuScene against a small hand-built scene, so that stage unlocking, stars, labels and the
 * menu's buttons can be checked without the shipped content. Open prepares a save in memory,
 * registers Build as the scene's builder and enters the menu; Build creates the objects and stores
 * them in the shared Menu record. The tests then read labels and animator states through that
 * record, or click a button and follow the scene change. Stage indexes start at zero throughout,
 * and a cleared index of -1 means no progress.
 */
using System.Numerics;
using Glazerun.Platform;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.UI;
using Glazerun.Scenes;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

public class MenuSceneTests
{
    /// <summary>
    /// The number of stage buttons Build creates, and the default catalogue size. A test may ask
    /// for a smaller catalogue to leave buttons without a stage.
    /// </summary>
    private const int Stages = 4;

    private sealed class Menu
    {
        public required GameFixture Game { get; init; }

        public List<Button> StageButtons { get; } = new();

        public List<Dictionary<string, SceneObject>> Parts { get; } = new();

        public SceneObject Credit { get; set; } = null!;

        public Button Back { get; set; } = null!;

        public Button Debug { get; set; } = null!;

        public string Text(int stage, string tag) => Parts[stage][tag].GetComponent<TextLabel>()!.Text;

        public string? Star(int stage, string tag) => Parts[stage][tag].GetComponent<Animator>()!.CurrentStateName;

        /// <summary>
        /// Reads the own flag of the child under the tagged object. The tagged parent stays active,
        /// so asking the parent would tell nothing.
        /// </summary>
        public bool IsNew(int stage) => Parts[stage]["New"].Transform.GetChild(0).SceneObject.ActiveSelf;

        public void Click(Button button) => Game.Host.Click(button.SceneObject);
    }

    /// <summary>
    /// The first name becomes the default state. Pressed is short and does not loop, so it comes to
    /// an end, while the other states hold.
    /// </summary>
    private static Animator StateMachine(SceneObject o, params string[] states)
    {
        var list = new List<AnimatorState>();
        foreach (var s in states)
        {
            list.Add(new AnimatorState { Name = s, Length = s == "Pressed" ? 0.1f : 1f, Loop = s != "Pressed" });
        }

        return (Animator)o.AddComponent(new Animator { States = list, DefaultState = states[0] });
    }

    /// <summary>
    /// An argument left at -1 writes no key at all, so the menu meets a save without that entry.
    /// Zero is a real value: cleared 0 means the first stage is done.
    /// </summary>
    private static Menu Open(int cleared = -1, int bestOnStage1 = -1, int catalogueStages = Stages)
    {
        var save = SaveStore.InMemory();
        if (cleared >= 0)
        {
            save.SetInt("Stage", cleared);
        }

        if (bestOnStage1 >= 0)
        {
            save.SetInt("DonutsNum1", bestOnStage1);
        }

        // The builder lambda captures the variable, not its present null. The record needs the
        // fixture and the builder needs the record, so the assignment has to stand between
        // creating the fixture and opening the scene.
        Menu? menu = null;
        var game = new GameFixture(stageCount: catalogueStages, save: save, extra: content => content.Scene("Scenes/MenuScene", (rt, _) => Build(rt, menu!)));
        menu = new Menu { Game = game };
        game.Open("Scenes/MenuScene");
        return menu;
    }

    private static Button UiButton(GameRuntime rt, Transform parent, string name, float x, float y)
    {
        var o = rt.CreateStagedObject(name, parent);
        o.AddComponent(new Image { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, y), Size = new Vector2(100, 80) });
        StateMachine(o, "Idle", "Hide", "Show", "Pressed");
        return (Button)o.AddComponent(new Button());
    }

    private static void Build(GameRuntime rt, Menu menu)
    {
        var canvas = rt.CreateStagedObject("Canvas");
        canvas.AddComponent(new Canvas());
        for (var i = 0; i < Stages; i++)
        {
            // Steps of 150 with a width of 100 leave 50 between buttons: stage 0 covers x 100 to
            // 200 and stage 3 covers 550 to 650. Clicks therefore hit one button each.
            var button = UiButton(rt, canvas.Transform, $"Stage{i}", 100 + (i * 150), 300);
            var parts = new Dictionary<string, SceneObject>();
            foreach (var tag in new[] { "NormalText", "HardText", "GetDonutsCount" })
            {
                var part = rt.CreateStagedObject(tag, button.Transform);
                part.Tag = tag;
                // The question mark shows whether MenuScene wrote to a label: one still reading ?
                // was left untouched.
                part.AddComponent(new TextLabel { Text = "?" });
                parts[tag] = part;
            }

            foreach (var tag in new[] { "NormalStar", "HardStar" })
            {
                var part = rt.CreateStagedObject(tag, button.Transform);
                part.Tag = tag;
                StateMachine(part, "Idle", "Off", "Twinkle");
                parts[tag] = part;
            }

            var mark = rt.CreateStagedObject("New", button.Transform);
            mark.Tag = "New";
            // Starts hidden, so IsNew returns true after the menu itself has switched the mark on.
            rt.CreateStagedObject("Mark", mark.Transform).SetActive(false);
            parts["New"] = mark;
            // Buttons and parts are added in the same pass, so one index serves both lists and
            // equals the stage index.
            menu.StageButtons.Add(button);
            menu.Parts.Add(parts);
        }

        menu.Back = UiButton(rt, canvas.Transform, "Back", 100, 500);
        menu.Debug = UiButton(rt, canvas.Transform, "Debug", 300, 500);
        var credit = UiButton(rt, canvas.Transform, "Credit", 500, 500);
        menu.Credit = credit.SceneObject;
        var dismiss = (CutScene)rt.CreateStagedObject("Dismiss").AddComponent(new CutScene { Duration = 0.2f });
        rt.CreateStagedObject("Menu").AddComponent(new MenuScene
        {
            Dismiss = dismiss,
            BackButton = menu.Back,
            DebugButton = menu.Debug,
            CreditButtonObject = credit.SceneObject,
            CreditButton = credit,
            MenuButtons = menu.StageButtons,
        });
    }

    [Fact]
    public void ButtonsBeyondTheCatalogueStayHiddenAndTheOthersAreSetUp()
    {
        // Two stages with index 1 cleared means the whole catalogue is done, which is why the
        // credit button is expected although four buttons exist.
        var menu = Open(cleared: 1, catalogueStages: 2);

        Assert.Equal([true, true, false, false], menu.StageButtons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal("11", menu.Text(1, "NormalText"));
        // Button 2 has no stage, so its label keeps the text given by Build.
        Assert.Equal("?", menu.Text(2, "NormalText"));
        Assert.True(menu.Credit.ActiveSelf);
        Assert.DoesNotContain("[error]", menu.Game.Log.ToString(), StringComparison.Ordinal);

        // The menu hides the debug button, and a hidden button cannot take the click, so the test
        // shows it first. Unlocking everything must still not bring back button 3, which lies
        // beyond the catalogue.
        menu.Debug.SceneObject.SetActive(true);
        menu.Click(menu.Debug);
        Assert.False(menu.StageButtons[3].SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithNoProgressOnlyTheFirstStageIsOpenAndNew()
    {
        var menu = Open();

        Assert.Equal([true, false, false, false], menu.StageButtons.Select(b => b.Interactable));
        Assert.True(menu.IsNew(0));
        Assert.False(menu.IsNew(1));
        Assert.All(Enumerable.Range(0, Stages), i =>
        {
            Assert.Equal("Off", menu.Star(i, "NormalStar"));
            Assert.Equal("Off", menu.Star(i, "HardStar"));
            Assert.Equal("0", menu.Text(i, "GetDonutsCount"));
        });
        Assert.False(menu.Credit.ActiveSelf);
        Assert.False(menu.Debug.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AfterClearingUpToKTheNextStageIsNewAndHiddenStagesStillShowTheirMissions()
    {
        // With index 1 cleared, stages 0 to 2 are open and 2 is the new one. The normal stars
        // follow the cleared index, so 0 and 1 twinkle; the hard star depends on the best donut
        // count.
        var menu = Open(cleared: 1, bestOnStage1: 21);

        Assert.Equal([true, true, true, false], menu.StageButtons.Select(b => b.Interactable));
        Assert.True(menu.IsNew(2));
        Assert.Equal(["Twinkle", "Twinkle", "Off", "Off"], Enumerable.Range(0, Stages).Select(i => menu.Star(i, "NormalStar")));
        Assert.Equal("Twinkle", menu.Star(1, "HardStar"));   // 21 is stage 1's hard mission exactly
        Assert.Equal("21", menu.Text(1, "GetDonutsCount"));
        // Stage 3 is still locked, yet its missions must be filled in: 10 + 3 and 20 + 3.
        Assert.Equal("13", menu.Text(3, "NormalText"));
        Assert.Equal("23", menu.Text(3, "HardText"));
        Assert.False(menu.Credit.ActiveSelf);
    }

    [Fact]
    public void OneDonutBelowTheHardMissionLeavesTheHardStarOff()
    {
        // The hard mission of stage 1 is 21, so 20 is the highest count that must not light the
        // star; together with the test above this pins the comparison to at least, not more than.
        var menu = Open(cleared: 1, bestOnStage1: 20);

        Assert.Equal("Off", menu.Star(1, "HardStar"));
    }

    [Fact]
    public void WithEveryStageClearedTheCreditShowsAndNothingIsNew()
    {
        // The last index, 3, is cleared, so there is no next stage that could carry the mark.
        var menu = Open(cleared: Stages - 1);

        Assert.All(menu.StageButtons, b => Assert.True(b.Interactable));
        Assert.All(Enumerable.Range(0, Stages), i => Assert.False(menu.IsNew(i)));
        Assert.True(menu.Credit.ActiveSelf);
    }

    [Fact]
    public void AStageButtonStartsItsStage()
    {
        // Clearing stage 0 opens stage 1, the highest button that can be pressed with this save.
        var menu = Open(cleared: 0);

        menu.Click(menu.StageButtons[1]);
        menu.Game.Host.RunUntil(() => menu.Game.Runtime.ActiveScene.Name == "Game001", 60, "the stage");

        Assert.Equal(1, menu.Game.Director.GetNowStageIndex());
    }

    [Fact]
    public void BackGoesToTheTitleOnce()
    {
        var menu = Open();

        menu.Click(menu.Back);
        // Pressed again while the first press is still leaving the menu; one SE proves that the
        // second had no effect.
        menu.Click(menu.Back);
        menu.Game.Host.RunUntil(() => menu.Game.Runtime.ActiveScene.Name == "TitleScene", 60, "the title");

        Assert.Single(menu.Game.Audio.Played("SE"));
    }

    [Fact]
    public void TheDebugUnlockOpensEveryStageForThisVisitOnly()
    {
        var menu = Open();
        menu.Debug.SceneObject.SetActive(true);

        menu.Click(menu.Debug);

        Assert.All(menu.StageButtons, b => Assert.True(b.Interactable));
        Assert.True(menu.Credit.ActiveSelf);
        // The unlock changes the buttons but not the recorded progress, which still says nothing
        // is cleared.
        Assert.Equal(-1, menu.Game.Director.GetClearStageIndex());
    }
}
