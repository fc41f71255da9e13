/*
 * Drives the director through scene changes in a game booted by GameFixture, then checks the
 * active scene, the current stage index and the music events. Each test builds and opens its own
 * fixture, so no state passes between tests. A load is requested on the director and Settle is
 * called before the active scene is read; where a load is expected to throw, the test looks at
 * PendingSceneName instead, without settling. Stage indexes are positions in the catalogue, which
 * a test sets by a count or by its own list.
 */
using Glazerun;
using Glazerun.Director;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Director;

public class SceneChangeTests
{
    /// <summary>
    /// Scenes outside the stage list leave the index at 0, the same value Game000 gives, so 0 alone
    /// does not tell a stage from the title or menu. With three stages, Game002 is the last entry
    /// and gives 2.
    /// </summary>
    [Theory]
    [InlineData("TitleScene", 0)]
    [InlineData("Scenes/MenuScene", 0)]
    [InlineData("Game000", 0)]
    [InlineData("Game002", 2)]
    public void OpeningTheGameOnASceneMakesItsStageCurrent(string scene, int expectedIndex)
    {
        var game = new GameFixture(stageCount: 3).Open(scene);

        Assert.Equal(expectedIndex, game.Director.GetNowStageIndex());
        // A scene may be opened by path while its Name is only the last segment:
        // "Scenes/MenuScene" becomes "MenuScene".
        Assert.Equal(scene.Split('/')[^1], game.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void ASceneListedTwiceTakesTheIndexOfItsFirstEntry()
    {
        // Game005 stands at positions 1 and 2, so a search that kept the last match would answer
        // 2.
        var game = new GameFixture(catalogue: () =>
        [
            new SceneInformation { SceneName = "Game000" },
            new SceneInformation { SceneName = "Game005" },
            new SceneInformation { SceneName = "Game005" },
        ]).Open("Game005");

        Assert.Equal(1, game.Director.GetNowStageIndex());
    }

    [Fact]
    public void StartUpCreatesOneKeptDirectorAndSwitchesTheDebugLogOff()
    {
        var game = new GameFixture().Open();

        var director = game.Director;
        Assert.Equal("SceneManager", director.SceneObject.Name);
        Assert.Same(game.Runtime.PersistentScene, director.SceneObject.Scene);
        Assert.False(game.Runtime.Log.DebugEnabled);
        // A real scene change is needed here: the director must outlive the scene it started with,
        // as the same object and not as a fresh copy.
        game.Director.LoadMenuScene();
        game.Settle();
        Assert.Same(director, game.Director);
        Assert.False(director.IsDestroyed);
    }

    [Fact]
    public void NextStageBeforeTheLastAdvancesWithoutAMusicCall()
    {
        var game = new GameFixture(stageCount: 3).Open("Game000");
        // Counted after opening, so that events from the start itself do not matter; only a call
        // added by the stage change would raise the count.
        var musicBefore = game.MusicEvents().Count;

        game.Director.LoadNextGameScene();
        game.Settle();

        Assert.Equal(1, game.Director.GetNowStageIndex());
        Assert.Equal("Game001", game.Runtime.ActiveScene.Name);
        Assert.Equal(musicBefore, game.MusicEvents().Count);
    }

    /// <summary>
    /// Both rows start on the last of three stages and differ only in whether the ending is already
    /// recorded as shown.
    /// </summary>
    [Theory]
    [InlineData(false, "EndingScene")]
    [InlineData(true, "TitleScene")]
    public void NextStageAfterTheLastGoesToTheEndingOnce_ThenToTheTitle(bool endingSeen, string expectedScene)
    {
        var game = new GameFixture(stageCount: 3).Open("Game002");
        if (endingSeen)
        {
            game.Director.SaveShowEndingScene();
        }

        game.Director.LoadNextGameScene();
        game.Settle();

        Assert.Equal(expectedScene, game.Runtime.ActiveScene.Name);
        // The index stays on the last stage, 2, and does not move on to 3, which has no catalogue
        // entry.
        Assert.Equal(2, game.Director.GetNowStageIndex());
        if (!endingSeen)
        {
            // From the ending, the way back is the title.
            game.Director.LoadFromEndingScene();
            game.Settle();
            Assert.Equal("TitleScene", game.Runtime.ActiveScene.Name);
        }
    }

    /// <summary>
    /// The value 7 is no named member of the enum; it checks that an unknown return type leads to
    /// the title.
    /// </summary>
    [Theory]
    [InlineData(GodSceneManager.ReturnSceneType.Menu, "MenuScene")]
    [InlineData(GodSceneManager.ReturnSceneType.Title, "TitleScene")]
    [InlineData((GodSceneManager.ReturnSceneType)7, "TitleScene")]
    public void LeavingTheEndingGoesWhereTheEndingWasToldToReturn(GodSceneManager.ReturnSceneType returnTo, string expectedScene)
    {
        var game = new GameFixture().Open("Scenes/MenuScene");

        game.Director.LoadEndingScene(returnTo);
        game.Settle();
        Assert.Equal("EndingScene", game.Runtime.ActiveScene.Name);
        game.Director.LoadFromEndingScene();
        game.Settle();

        Assert.Equal(expectedScene, game.Runtime.ActiveScene.Name);
    }

    /// <summary>
    /// The third column is read only in the row that comes back to the ending. A run already on the
    /// playground has no other scene to go back to, so it ends on the menu.
    /// </summary>
    [Theory]
    [InlineData("Scenes/MenuScene", "MenuScene", "MenuScene")]
    [InlineData("EndingScene", "EndingScene", "TitleScene")]   // the ending itself still returns where it was told
    [InlineData("Scenes/FreeDrive", "MenuScene", "TitleScene")] // a run that opened on the playground
    public void ThePlaygroundReturnsToTheSceneThatOpenedIt(string from, string back, string afterTheEnding)
    {
        var game = new GameFixture().Open("Game001");
        // Sets the ending's return target to the title beforehand, because the move to the
        // starting scene below goes through the runtime, which is given no target. The trip to the
        // playground must leave that target as it is.
        game.Director.LoadEndingScene(GodSceneManager.ReturnSceneType.Title);
        game.Settle();
        game.Runtime.LoadScene(from);
        game.Settle();

        game.Director.LoadFreeDriveScene();
        game.Settle();
        Assert.Equal("FreeDrive", game.Runtime.ActiveScene.Name);
        game.Director.LoadFromFreeDriveScene();
        game.Settle();
        Assert.Equal(back, game.Runtime.ActiveScene.Name);

        if (back == "EndingScene")
        {
            game.Director.LoadFromEndingScene();
            game.Settle();
            Assert.Equal(afterTheEnding, game.Runtime.ActiveScene.Name);
        }
    }

    [Fact]
    public void FirstStageLoadsEntryZeroAndResetsTheIndex_WithoutMusic()
    {
        // Starting on index 2 makes the reset to 0 visible; from Game000 the index check would
        // pass without any reset.
        var game = new GameFixture(stageCount: 3).Open("Game002");
        var musicBefore = game.MusicEvents().Count;

        game.Director.LoadFirstGameScene();
        game.Settle();

        Assert.Equal("Game000", game.Runtime.ActiveScene.Name);
        Assert.Equal(0, game.Director.GetNowStageIndex());
        Assert.Equal(musicBefore, game.MusicEvents().Count);
    }

    [Fact]
    public void RetryAndMenuKeepTheCurrentStage()
    {
        var game = new GameFixture(stageCount: 3).Open("Scenes/MenuScene");
        // Stage 1 is neither the default index 0 nor the last stage, so a retry or a menu visit
        // that reset or advanced the index would show.
        game.Director.LoadGameScene(1);
        game.Settle();

        game.Director.LoadNowScene();
        game.Settle();
        Assert.Equal("Game001", game.Runtime.ActiveScene.Name);
        game.Director.LoadMenuScene();
        game.Settle();

        Assert.Equal(1, game.Director.GetNowStageIndex());
        Assert.Equal("MenuScene", game.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void MissionLookupsAnswerFromTheCatalogue_AndOneOffTheEndFails()
    {
        var game = new GameFixture(stageCount: 3).Open();

        Assert.Equal(12, game.Director.GetDonutsMission(2));
        Assert.Equal(22, game.Director.GetHardDonutsMission(2));
        // Two calls must return the very same list object, not merely equal lists.
        Assert.Same(game.Director.GetAllSceneList(), game.Director.GetAllSceneList());
        // With three stages the valid indexes are 0 to 2, so 3 and -1 are the nearest values
        // outside on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.GetDonutsMission(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.GetHardDonutsMission(-1));
    }

    /// <summary>
    /// Pins the order inside a stage load: the music call and the new index come before the
    /// catalogue lookup that throws. A caller that catches the exception therefore finds the index
    /// already changed, though no scene is pending.
    /// </summary>
    [Fact]
    public void AnOutOfRangeStageFailsWithNoSceneLoaded_AfterItsMusicCallAndIndex()
    {
        var game = new GameFixture(stageCount: 3).Open("Scenes/MenuScene");

        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.LoadGameScene(3));

        Assert.Null(game.Runtime.PendingSceneName);
        Assert.Equal(3, game.Director.GetNowStageIndex());
        Assert.Equal("Roll_Roll_Roll", game.Sound.Channels.Music!.Clip!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.LoadNowScene());
        // From index 3 the next stage is not the ending, which follows the last valid index 2. The
        // index goes up to 4 before the lookup fails, while the retry above left it at 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.LoadNextGameScene());
        Assert.Equal(4, game.Director.GetNowStageIndex());
        Assert.Null(game.Runtime.PendingSceneName);
    }

    [Fact]
    public void AnEmptyCatalogueMakesTheFirstStageFail()
    {
        var game = new GameFixture(stageCount: 0).Open();

        // Index 0 gets no special treatment: with no entries it is out of range like any other.
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Director.LoadFirstGameScene());
        Assert.Null(game.Runtime.PendingSceneName);
    }

    [Fact]
    public void AMissingCatalogueIsReportedAndTheTitleStillRuns()
    {
        // Stands for a catalogue that cannot be parsed. The failure must end up in the log and
        // leave an empty list, not null, while opening goes on to the title.
        var game = new GameFixture(catalogue: () => throw new Glazerun.Platform.Content.ContentException("SceneData.yaml", 3, "broken"));

        game.Open();

        Assert.Contains("stage catalogue could not be read", game.Log.ToString());
        Assert.Empty(game.Director.GetAllSceneList());
        Assert.Equal("TitleScene", game.Runtime.ActiveScene.Name);
    }
}
