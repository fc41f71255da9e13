/*
 * Checks how the director stores and reads back progress: the highest cleared stage, the best
 * donut count for each stage and the flag for the ending. Tests open a stage first, because the
 * save calls take no stage index and apply to the one that is open. Stage indexes start at 0, and
 * -1 means that nothing is stored. Some tests read or write the save store directly, to get round
 * the clamping that the director applies on reading.
 */
using Glazerun.Platform.Logging;
using Glazerun.Platform.Persistence;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Director;

public class ProgressTests
{
    /// <summary>
    /// Collects debug lines from the moment it is called, so call it after the setup whose messages
    /// should not count.
    /// </summary>
    private static List<string> DebugLines(GameFixture game)
    {
        var lines = new List<string>();
        game.Runtime.Log.DebugEnabled = true;
        game.Runtime.Log.Written += (level, line) =>
        {
            if (level == LogLevel.Debug)
            {
                lines.Add(line);
            }
        };
        return lines;
    }

    [Fact]
    public void AFreshStoreHasNoProgress()
    {
        var game = new GameFixture(stageCount: 3).Open();

        Assert.Equal(-1, game.Director.GetClearStageIndex());
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(-1, game.Director.GetDonutsNum(i)));
        Assert.False(game.Director.IsAllStageClear());
    }

    /// <summary>
    /// With six stages the last index is 5, so a stored 6 reads as 5 and counts as all clear, while
    /// -2 reads as -1. A stored 2 is in range and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 5, true)]
    [InlineData(6, 5, true)]
    [InlineData(2, 2, false)]
    [InlineData(-2, -1, false)]
    [InlineData(int.MinValue, -1, false)]
    public void AHandEditedStageIsClampedToTheCatalogueWhenRead(int stored, int read, bool allClear)
    {
        var save = SaveStore.InMemory();
        save.SetInt("Stage", stored);
        save.SetInt("DonutsNum0", stored);
        var game = new GameFixture(stageCount: 6, save: save).Open("Game000");

        Assert.Equal(read, game.Director.GetClearStageIndex());
        Assert.Equal(allClear, game.Director.IsAllStageClear());
        // Donut counts are only held to the lower bound of -1; even int.MaxValue comes back as
        // stored.
        Assert.Equal(Math.Max(-1, stored), game.Director.GetDonutsNum(0));
    }

    [Fact]
    public void AStageStoredBelowMinusOneIsRaisedByTheFirstClear()
    {
        var save = SaveStore.InMemory();
        save.SetInt("Stage", -7);
        var game = new GameFixture(stageCount: 6, save: save).Open("Game000");

        game.Director.SaveClearStage();

        // Reads the store itself, since the director would show -7 as -1. The fallback of -1 also
        // keeps a missing key from passing as stage 0.
        Assert.Equal(0, save.GetInt("Stage", -1));
    }

    [Fact]
    public void ClearingAStageRaisesTheStoredStageAndLogsTheExactLine()
    {
        var game = new GameFixture(stageCount: 6).Open("Game000");
        var debug = DebugLines(game);

        game.Director.SaveClearStage();

        Assert.Equal(0, game.Director.GetClearStageIndex());
        Assert.Equal(["クリアステージを更新しました: Stage0"], debug);
    }

    [Fact]
    public void ClearingAnEarlierStageAgainChangesNothing()
    {
        var game = new GameFixture(stageCount: 6).Open("Game005");
        game.Director.SaveClearStage();
        game.Director.LoadGameScene(3);
        game.Settle();
        // Listening starts after the first clear, which logs a line of its own; the list then
        // shows that clearing stage 3 with 5 stored logs nothing.
        var debug = DebugLines(game);

        game.Director.SaveClearStage();

        Assert.Equal(5, game.Director.GetClearStageIndex());
        Assert.Empty(debug);
    }

    [Theory]
    [InlineData(-1, 0, 0)]   // a fresh store records even zero donuts
    [InlineData(7, 7, 7)]    // equal: nothing is written
    [InlineData(7, 3, 7)]    // worse: kept
    [InlineData(7, 9, 9)]    // better: recorded
    public void OnlyTheBestDonutCountIsKept(int stored, int count, int expected)
    {
        var game = new GameFixture(stageCount: 3).Open("Game001");
        // A stored value of -1 stands for a fresh store, so nothing is saved beforehand and the
        // key does not exist yet.
        if (stored >= 0)
        {
            game.Director.SaveDonutsNum(stored);
        }

        game.Director.SaveDonutsNum(count);

        Assert.Equal(expected, game.Director.GetDonutsNum(1));
        Assert.Equal(-1, game.Director.GetDonutsNum(0));
        // Matters most for the first row: 0 beats the -1 of a fresh store, so a count of zero
        // still creates the key. The key ends in the stage index, here 1.
        Assert.True(game.Runtime.Save.HasKey("DonutsNum1"));
    }

    [Fact]
    public void AllStagesCountAsClearedOnceTheLastIsStored_EvenOutOfOrder()
    {
        // Index 2 is the last of three stages; 0 and 1 are never cleared, so only the highest
        // stored stage decides.
        var game = new GameFixture(stageCount: 3).Open("Game002");

        game.Director.SaveClearStage();

        Assert.True(game.Director.IsAllStageClear());
    }

    [Fact]
    public void AnEmptyCatalogueCountsAsAllCleared()
    {
        // With no stages the last index would be 0 - 1 = -1, the same value a fresh store reads,
        // so nothing is left to clear.
        var game = new GameFixture(stageCount: 0).Open();

        Assert.True(game.Director.IsAllStageClear());
    }

    [Fact]
    public void ProgressAndTheEndingFlagSurviveTheNextRun()
    {
        var folder = Directory.CreateTempSubdirectory("glazerun-progress-");
        try
        {
            var first = new GameFixture(stageCount: 3, save: SaveStore.Open(folder.FullName, _ => { })).Open("Game002");
            first.Director.SaveClearStage();
            first.Director.SaveDonutsNum(12);
            first.Director.SaveShowEndingScene();

            // A second store on the same folder stands for the next run. It can only know what the
            // first one's save calls have already put on disk.
            var second = new GameFixture(stageCount: 3, save: SaveStore.Open(folder.FullName, _ => { })).Open("Game002");
            // Stage 2 is the last, so there is no next stage to load; with the ending flag already
            // stored, the way leads to the title.
            second.Director.LoadNextGameScene();
            second.Settle();

            Assert.Equal(2, second.Director.GetClearStageIndex());
            Assert.Equal(12, second.Director.GetDonutsNum(2));
            Assert.Equal("TitleScene", second.Runtime.ActiveScene.Name);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
