/*
 * Checks when the director shows an interstitial ad on a retry and how the caller hears back. Each
 * pacing test puts a stage on screen, requests an ad from a scripted service, calls
 * ShowInterstitial repeatedly and compares the recorded callbacks with the ad's own counters. In
 * these cases a show falls due on the fifth or tenth call once the stage index is at least 5, and
 * other calls succeed at once. A due show answers one frame after the ad closes or fails, or
 * immediately if the ad is not ready. The last tests cover who releases an ad when it is replaced.
 */
using Glazerun.Platform.Logging;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Director;

public class AdPacingTests
{
    /// <summary>
    /// Both callbacks write to one list, so a test can check their order as well as their number.
    /// </summary>
    private sealed class Calls
    {
        public List<string> Log { get; } = new();

        public Action Success => () => Log.Add("success");

        public Action Failed => () => Log.Add("failed");
    }

    /// <summary>
    /// The index is zero-based and padded to three digits, so 5 opens Game005, the sixth stage. The
    /// ad is requested here because ShowInterstitial is called on its own afterwards.
    /// </summary>
    private static (GameFixture Game, ScriptedAdService Ads) StageWithAd(int stageIndex)
    {
        var ads = new ScriptedAdService();
        var game = new GameFixture(stageCount: 10, ads: ads).Open($"Game{stageIndex:000}");
        game.Director.RequestInterstitial();
        return (game, ads);
    }

    [Fact]
    public void TheFifthRetryFromTheSixthStageShowsTheAd_AndSucceedsOneFrameAfterItCloses()
    {
        var (game, ads) = StageWithAd(5);
        var calls = new Calls();
        for (var i = 0; i < 4; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        // No frame has run since the first call, so these four successes came from inside
        // ShowInterstitial itself.
        Assert.Equal(4, calls.Log.Count);
        game.Director.ShowInterstitial(calls.Success, calls.Failed);

        Assert.Equal(1, ads.Latest.ShowCount);
        Assert.Equal(4, calls.Log.Count);
        // Passing time must not complete the show: three frames with the ad still open add no
        // callback.
        game.Host.RunFrames(3);
        Assert.Equal(4, calls.Log.Count);

        ads.Latest.Close();
        // Closing only marks the show as finished; the callback arrives with the next frame, not
        // from inside Close.
        Assert.Equal(4, calls.Log.Count);
        game.Host.Step();

        Assert.Equal(["success", "success", "success", "success", "success"], calls.Log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void UpToTheFifthStageNoRetryShowsAnAd(int stageIndex)
    {
        var (game, ads) = StageWithAd(stageIndex);
        var calls = new Calls();

        // Ten calls pass both the fifth and the tenth retry, the two counts that bring up an ad in
        // later stages.
        for (var i = 0; i < 10; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        Assert.Equal(Enumerable.Repeat("success", 10), calls.Log);
        Assert.Equal(0, ads.Latest.ShowCount);
    }

    [Fact]
    public void RetriesAreCountedOverAllStages_FiveOnTheThirdThenFiveOnTheSeventhShowOneAdAtTheTenth()
    {
        var ads = new ScriptedAdService();
        var game = new GameFixture(stageCount: 10, ads: ads).Open("Scenes/MenuScene");
        var calls = new Calls();
        game.Director.LoadGameScene(2);
        game.Settle();
        game.Director.RequestInterstitial();
        for (var i = 0; i < 5; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        // The first ad is released before the stage changes, so the second stage works with an ad
        // of its own.
        game.Director.DestroyInterstitial();
        game.Director.LoadGameScene(6);
        game.Settle();
        game.Director.RequestInterstitial();
        for (var i = 0; i < 4; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        // Sums over both ads, since Latest would only cover the second. The fifth retry fell on
        // stage index 2 and showed nothing, and that missed show is not made up by retries six to
        // nine.
        Assert.Equal(0, ads.Ads.Sum(a => a.ShowCount));
        game.Director.ShowInterstitial(calls.Success, calls.Failed);

        Assert.Equal(1, ads.Latest.ShowCount);
        // Five successes on the first stage and four on the second make nine; the tenth call is
        // still waiting for its ad to close.
        Assert.Equal(9, calls.Log.Count);
    }

    [Fact]
    public void AFailedLoadAfterADueShowFailsOneFrameLater_ThenLogs()
    {
        var (game, ads) = StageWithAd(5);
        var calls = new Calls();
        var debug = new List<string>();
        game.Runtime.Log.DebugEnabled = true;
        game.Runtime.Log.Written += (level, line) =>
        {
            if (level == LogLevel.Debug)
            {
                debug.Add(line);
                // The log line goes into the callback list too, which lets the test prove that
                // "failed" is delivered before the message is logged.
                calls.Log.Add("log");
            }
        };
        for (var i = 0; i < 5; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        // The fifth show is already pending when the load fails, so the failure has a caller to
        // reach, but only on the next frame.
        ads.Latest.Fail("no fill");
        Assert.Equal(4, calls.Log.Count);
        game.Host.Step();

        Assert.Equal(["success", "success", "success", "success", "failed", "log"], calls.Log);
        Assert.Equal(["HandleFailedToReceiveAd event received with message: no fill"], debug);
    }

    [Theory]
    [InlineData(false)]   // still loading
    [InlineData(true)]    // already failed
    public void ADueAdThatIsNotReadyHandsBackExactlyOneCallbackAtOnce(bool alreadyFailed)
    {
        var ads = new ScriptedAdService { LoadAtOnce = false };
        var game = new GameFixture(stageCount: 10, ads: ads).Open("Game005");
        game.Director.RequestInterstitial();
        if (alreadyFailed)
        {
            ads.Latest.Fail("timeout");
            // Lets the failure be handled before any show is asked for, so that the ad is already
            // known to be unusable.
            game.Host.Step();
        }

        var calls = new Calls();
        for (var i = 0; i < 5; i++)
        {
            game.Director.ShowInterstitial(calls.Success, calls.Failed);
        }

        Assert.Equal(["success", "success", "success", "success", "failed"], calls.Log);
        Assert.Equal(0, ads.Latest.ShowCount);
        // Late events from the same ad must not answer a second time: the fifth call already had
        // its "failed", so the count stays at 5.
        ads.Latest.FinishLoading();
        ads.Latest.Fail("late");
        ads.Latest.Close();
        game.Host.RunFrames(2);
        Assert.Equal(5, calls.Log.Count);
    }

    [Fact]
    public void ALoadFailureWhileNoShowIsPendingReachesNoCallback()
    {
        var (game, ads) = StageWithAd(5);
        var calls = new Calls();
        // A first retry is not due and succeeds at once, which leaves no callback waiting when the
        // next ad fails.
        game.Director.ShowInterstitial(calls.Success, calls.Failed);
        game.Director.DestroyInterstitial();
        game.Director.RequestInterstitial();

        ads.Latest.Fail("no fill");
        game.Host.RunFrames(2);

        Assert.Equal(["success"], calls.Log);
    }

    [Fact]
    public void DestroyThenRequestReleasesTheOldAdOnce_AndCreatesANewOne()
    {
        var (game, ads) = StageWithAd(1);
        var first = ads.Latest;

        game.Director.DestroyInterstitial();
        // Destroying again with no live ad does nothing, so the first ad's count stays at 1.
        game.Director.DestroyInterstitial();
        game.Director.RequestInterstitial();

        Assert.Equal(1, first.DestroyCount);
        Assert.NotSame(first, ads.Latest);
        Assert.Equal(2, ads.Ads.Count);
        Assert.True(ads.Latest.Loading);
    }

    [Fact]
    public void ARequestReleasesTheLiveAdBeforeCreatingTheNext()
    {
        var (game, ads) = StageWithAd(1);
        var first = ads.Latest;

        // No destroy comes first here; the request itself must release the ad it replaces.
        game.Director.RequestInterstitial();

        Assert.Equal(1, first.DestroyCount);
        Assert.Equal(0, ads.Latest.DestroyCount);
    }
}
