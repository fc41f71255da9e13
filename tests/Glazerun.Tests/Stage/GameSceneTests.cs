/*
 * Checks the stage controller: how the result is judged, saved and shown, and how retry, menu and
 * ads behave when a stage is left. CarStage opens a stage with a controller and a rig of its
 * labels, stars and buttons. No car is driven; the tests push donut and goal events into the car's
 * subjects, so the donut count is exact. Tests that use the rig step the host once after opening,
 * before they send events or click. After a reload stage.Rig belongs to the new stage, so whatever
 * is needed from the old one must be kept in a local.
 */
using Glazerun.Director;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Stage;

public class GameSceneTests
{
    /// <summary>
    /// A catalogue of one stage, made anew on each call, so every test here that uses it plays
    /// stage index 0.
    /// </summary>
    private static Func<List<SceneInformation>> Missions(int normal, int hard) =>
        () => [new SceneInformation { SceneName = "Game000", DonutsMission = normal, HardDonutsMission = hard }];

    /// <summary>
    /// Donuts come before the goal because the result is judged on the count when the goal arrives.
    /// With 0 donuts only the goal is sent.
    /// </summary>
    private static void Finish(CarStage stage, int donuts)
    {
        for (var i = 0; i < donuts; i++)
        {
            stage.Car.OnGetDonutsSubject.OnNext(Unit.Default);
        }

        stage.Car.OnGoalSubject.OnNext(Unit.Default);
    }

    [Theory]
    [InlineData(5, 8, 5, "SUCCESS", true, false)]   // equal to the normal mission
    [InlineData(5, 8, 4, "FAILED", false, false)]   // one less
    [InlineData(5, 8, 8, "GREAT", true, true)]      // equal to the hard mission
    [InlineData(5, 8, 7, "SUCCESS", true, false)]   // one less than hard
    [InlineData(6, 6, 6, "GREAT", true, true)]      // equal missions: fail or great
    [InlineData(6, 6, 5, "FAILED", false, false)]
    [InlineData(0, 3, 0, "SUCCESS", true, false)]   // normal mission 0 always succeeds
    [InlineData(6, 3, 4, "FAILED", false, false)]   // hard below normal: between the two fails
    [InlineData(6, 3, 6, "GREAT", true, true)]      // at normal it is great
    public void TheResultAtTheGoal(int normal, int hard, int donuts, string word, bool normalStar, bool hardStar)
    {
        var stage = CarStage.OpenWithController(catalogue: Missions(normal, hard));
        stage.Host.Step();
        var rig = stage.Rig!;
        var succeeded = 0;
        var failed = 0;
        // Both streams are counted, so a result sent twice, or on both streams, fails as surely as
        // a missing one.
        rig.Controller.OnGoalSuccessSubject.Subscribe(_ => succeeded++);
        rig.Controller.OnGoalFailedSubject.Subscribe(_ => failed++);

        Finish(stage, donuts);

        Assert.Equal(word, rig.Labels["ResultText"].Text);
        Assert.Equal(normalStar, rig.Stars["NormalResultStarOn"].ActiveSelf);
        Assert.Equal(!normalStar, rig.Stars["NormalResultStarOFF"].ActiveSelf);
        // The hard star also needs the normal mission: 4 donuts against a normal mission of 6 and
        // a hard one of 3 fail, and light neither star.
        Assert.Equal(hardStar, rig.Stars["HardResultStarOn"].ActiveSelf);
        Assert.Equal(!hardStar, rig.Stars["HardResultStarOFF"].ActiveSelf);
        Assert.Equal(word != "FAILED", rig.Buttons["NextButton"].SceneObject.ActiveSelf);
        // Retry is offered after any result, whereas Next appears only after a success.
        Assert.True(rig.Buttons["Reload2Button"].SceneObject.ActiveSelf);
        Assert.Equal((word != "FAILED" ? 1 : 0, word == "FAILED" ? 1 : 0), (succeeded, failed));
        // -1 means that nothing is stored: a failed run must leave both the cleared stage and its
        // donut record untouched.
        Assert.Equal(word == "FAILED" ? -1 : 0, stage.Game.Director.GetClearStageIndex());
        Assert.Equal(word == "FAILED" ? -1 : donuts, stage.Game.Director.GetDonutsNum(0));
        Assert.Equal(donuts.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Labels["ResultGetDonutsText"].Text);
        Assert.Equal(normal.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Labels["ResultNormalMissionText"].Text);
        Assert.Equal(hard.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Labels["ResultHardMissionText"].Text);
    }

    [Fact]
    public void ProgressIsSavedBeforeTheSuccessStream()
    {
        var stage = CarStage.OpenWithController(catalogue: Missions(2, 4));
        stage.Host.Step();
        (int Stage, int Donuts)? atStream = null;
        // Progress is read inside the callback, since reading it afterwards would not show the
        // order. If the stream never fires, atStream stays null and the assertion fails.
        stage.Rig!.Controller.OnGoalSuccessSubject.Subscribe(_ => atStream = (stage.Game.Director.GetClearStageIndex(), stage.Game.Director.GetDonutsNum(0)));

        Finish(stage, 3);

        Assert.Equal((0, 3), atStream);
    }

    [Fact]
    public void TheStartScreenShowsStageNumberAndMissions_AndTheCounterFollowsTheDonuts()
    {
        var stage = CarStage.OpenWithController(catalogue: Missions(7, 12));
        stage.Host.Step();
        var labels = stage.Rig!.Labels;

        // Stages are indexed from 0 but shown from 1.
        Assert.Equal("1", labels["StartStageNumber"].Text);
        // Despite its name this label shows the normal donut mission, and StartDonutsMissionText
        // the hard one.
        Assert.Equal("7", labels["StartTimeMissionText"].Text);
        Assert.Equal("12", labels["StartDonutsMissionText"].Text);
        Assert.Equal("0", labels["DonutsCountText"].Text);
        stage.Car.OnGetDonutsSubject.OnNext(Unit.Default);
        stage.Car.OnGetDonutsSubject.OnNext(Unit.Default);
        Assert.Equal("2", labels["DonutsCountText"].Text);
        stage.Car.OnGoalSubject.OnNext(Unit.Default);
        Assert.Equal("1", labels["NowStageNumText"].Text);
    }

    [Fact]
    public void ARetryPlaysTheResultDismissalAndStartsAFreshStageWithTheCounterAtZero()
    {
        var stage = CarStage.OpenWithController(catalogue: Missions(1, 2));
        stage.Host.Step();
        var rig = stage.Rig!;
        // One donut meets the normal mission of 1, so the run succeeds, and the old counter is not
        // zero, which gives the zero after the reload its meaning.
        stage.Car.OnGetDonutsSubject.OnNext(Unit.Default);
        Finish(stage, 0);
        var oldController = rig.Controller;

        stage.Click(rig.Buttons["Reload2Button"]);
        // The dismissal is awaited before the reload, so a retry that skipped it would time out
        // here.
        stage.Host.RunUntil(() => rig.CutScenes["ResultDismiss"].IsPlaying, 30, "the result dismissal");
        stage.Host.RunUntil(() => oldController.IsDestroyed, 60, "the reload");
        stage.Host.Step();

        Assert.Equal("Game000", stage.Runtime.ActiveScene.Name);
        Assert.NotSame(oldController, stage.Rig!.Controller);
        Assert.Equal("0", stage.Rig.Labels["DonutsCountText"].Text);
        // rig is still the old stage's: leaving through one button must have disabled the others,
        // so that no second way out can start.
        Assert.False(rig.Buttons["Menu2Button"].Interactable);
        Assert.False(rig.Buttons["NextButton"].Interactable);
    }

    [Fact]
    public void EachStageRequestsAnAdWhenCreatedAndReleasesItWhenDestroyed_OldBeforeNew()
    {
        var ads = new ScriptedAdService();
        var stage = CarStage.OpenWithController(ads: ads);
        // Taken before the reload, because Latest then moves on to the new stage's ad.
        var first = ads.Latest;

        stage.Game.Director.LoadNowScene();
        stage.Host.Step();

        Assert.Equal(2, ads.Ads.Count);
        Assert.Equal(1, first.DestroyCount);
        Assert.Equal(0, ads.Latest.DestroyCount);
        // Leaving for the menu must release the ad too, not only a change from stage to stage.
        stage.Game.Director.LoadMenuScene();
        stage.Host.Step();
        Assert.Equal(1, ads.Latest.DestroyCount);
    }

    [Fact]
    public void TheMenuButtonPlaysTheGameOverDismissalThenLoadsTheMenu_AndASecondClickDoesNothing()
    {
        var stage = CarStage.OpenWithController();
        stage.Host.Step();
        var rig = stage.Rig!;
        // Drops the sounds of the opening, so the count at the end covers just the two clicks.
        stage.Game.Audio.Clear();

        stage.Click(rig.Buttons["MenuButton"]);
        stage.Click(rig.Buttons["MenuButton"]);
        // The menu is accepted as well, since the dismissal could begin and end before this
        // condition sees it playing.
        stage.Host.RunUntil(() => rig.CutScenes["GameOverDismiss"].IsPlaying || stage.Runtime.ActiveScene.Name == "MenuScene", 30, "the dismissal");
        stage.Host.RunUntil(() => stage.Runtime.ActiveScene.Name == "MenuScene", 60, "the menu");

        Assert.Single(stage.Game.Audio.Played("SE"));
    }
}
