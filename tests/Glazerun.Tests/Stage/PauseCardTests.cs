/*
 * Checks the pause card on shipped stages, played with real key presses and clicks. The main rule
 * is that a pause stops game time and nothing else: the frame count runs on while ticks, car and
 * donuts stand still, and a resumed run ends up just where an unpaused one does. The other tests
 * cover the ways into a pause (key, HUD button, lost window focus) and out of it (resume, retry,
 * menu). While a retry is under way the card is already closed but time stays stopped, so IsPaused
 * and TimeScale are checked separately.
 */
using System.Numerics;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stage;

/// <summary>The stage's pause card on the shipped first stage.</summary>
public sealed class PauseCardTests
{
    private const int PausedFrames = 300;

    /// <summary>
    /// Ticks follow the game clock, which a pause stops, while FrameCount goes on; comparing both
    /// tells a paused stage from a host that did not run.
    /// </summary>
    private static (Vector3 Car, int Donuts, long Ticks, long Frame) Snapshot(ShippedPlay game) =>
        (game.Car.Transform.Position, game.Stage.DonutsCount, game.Runtime.Time.Ticks, game.Runtime.Time.FrameCount);

    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.GamepadB, Key.GamepadB)]
    [InlineData(Key.GamepadStart, Key.Escape)]
    public void APausedStageStandsStillForThreeHundredFrames_AndCarriesOnExactlyAsIfItHadNeverStopped(Key pause, Key resume)
    {
        // Two games get the same input, and only one is paused. The straight one is the yardstick,
        // so no expected position has to be written down.
        using var paused = new ShippedPlay("Game000");
        using var straight = new ShippedPlay("Game000");
        foreach (var game in new[] { paused, straight })
        {
            game.UntilDriving();
            game.Host.RunFrames(200);
            game.Press(Key.Right);   // held across the pause: steering must not move a frozen car
            game.Host.RunFrames(10);
        }

        // The pausing frame itself still runs on the running clock.
        paused.Press(pause);
        paused.Host.Step();
        paused.Release(pause);
        straight.Host.Step();
        // Taken after the pausing frame, which still moves the car; a snapshot before it would
        // differ from the later one by that frame.
        var before = Snapshot(paused);
        paused.Host.RunFrames(PausedFrames);
        var during = Snapshot(paused);

        Assert.True(paused.Pause.IsPaused);
        Assert.True(paused.Runtime.ActiveScene.Find("Canvas/Pause")!.ActiveInHierarchy);
        // Frame is left out here because it must advance; the next line checks it.
        Assert.Equal((before.Car, before.Donuts, before.Ticks), (during.Car, during.Donuts, during.Ticks));
        Assert.Equal(before.Frame + PausedFrames, during.Frame);

        // The resuming frame still runs on the stopped clock, so the stage lost exactly PausedFrames + 1 frames.
        paused.Tap(resume);
        Assert.False(paused.Pause.IsPaused);
        // The tap took two frames, the resuming one on the stopped clock and one on the running
        // clock. This step matches the second, which leaves a difference of 300 + 1 frames.
        straight.Host.Step();
        foreach (var game in new[] { paused, straight })
        {
            game.Host.RunFrames(20);
            // Right is let go only 20 frames after the resume, so the key held through the pause
            // must still steer, and for equally long in both games.
            game.Release(Key.Right);
            game.Host.RunFrames(400);
        }

        var a = Snapshot(paused);
        var b = Snapshot(straight);
        Assert.Equal(b.Frame + PausedFrames + 1, a.Frame);
        Assert.Equal((b.Car, b.Donuts, b.Ticks), (a.Car, a.Donuts, a.Ticks));
        // Without a donut collected, the equal counts above would prove nothing.
        Assert.True(b.Donuts > 0, "the run should have collected donuts to compare");
    }

    [Fact]
    public void TheCardOpensWithResumeFocused_AndEnterOnItCarriesOn()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();

        game.Tap(Key.Escape);
        Assert.Equal("Canvas/Pause/Card/ResumeButton", game.Focused);
        // Moves the focus off Resume and back, so Enter also shows that the card can be steered by
        // keys while time stands still.
        game.Tap(Key.Down);
        game.Tap(Key.Up);
        game.Tap(Key.Enter);

        Assert.False(game.Pause.IsPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheEngineHumStopsUnderTheCard_AndStartsAgainOnResume()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();
        // The channel is kept in a local, so the same one must fall silent and then play again.
        var engine = game.Sound.Channels.Idling!;
        Assert.True(engine.IsPlaying);

        game.Tap(Key.Escape);
        Assert.False(engine.IsPlaying);
        game.Tap(Key.Escape);
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void LosingTheWindowFocusPausesTheStage()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();

        // Reports the loss of focus for a single frame; the hook is then cleared, and the 30
        // frames after it show that the stage stays paused without further reports.
        game.BeforeFrame = game.Runtime.Input.ReportFocusLost;
        game.Host.Step();
        game.BeforeFrame = null;
        game.Host.RunFrames(30);

        Assert.True(game.Pause.IsPaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void RetryFromTheCardCountsAsARetryForTheAdPacing_AndLoadsTheStageAgain()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();
        // The count before the retry is the baseline, so the test does not depend on where the
        // counter starts.
        var retries = game.Director.InterstitialRequestCount;

        game.Tap(Key.Escape);
        game.Click("Canvas/Pause/Card/RetryButton");
        Assert.Equal(retries + 1, game.Director.InterstitialRequestCount);
        Assert.False(game.Pause.IsPaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);   // the old run stays frozen while the curtain closes

        // After the reload game.Stage is the new stage, so waiting on the property instead of this
        // local would watch the wrong object.
        var oldStage = game.Stage;
        game.Host.RunUntil(() => oldStage.IsDestroyed, 120, "the stage to reload");
        game.Host.Step();
        Assert.Equal("Game000", game.Scene);
        Assert.Equal(0, game.Stage.DonutsCount);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void RetryFromTheCardWithAnAdDue_KeepsTheOldRunFrozenBehindTheAdUntilTheStageReloads()
    {
        // Stage 9: the ad is due on every fifth retry from the sixth stage on. Four retries first.
        var ads = new ScriptedAdService();
        using var game = new ShippedPlay("Game008", ads: ads);
        for (var i = 0; i < 4; i++)
        {
            // Read again in each round, because every retry replaces the stage.
            var stage = game.UntilDriving().Stage;
            game.Tap(Key.Escape);
            game.Click("Canvas/Pause/Card/RetryButton");
            game.Host.RunUntil(() => stage.IsDestroyed, 120, "the stage to reload");
        }

        // Drive until the first pig is hopping at the car, then pause and retry: the ad shows.
        game.UntilDriving();
        game.Host.RunFrames(470);
        var pig = game.Runtime.ActiveScene.Find("Pig")!.Transform;
        game.Tap(Key.Escape);
        var before = (Car: game.Car.Transform.Position, Pig: pig.Position, Ticks: game.Runtime.Time.Ticks, Donuts: game.Stage.DonutsCount);
        game.Click("Canvas/Pause/Card/RetryButton");
        // The fifth retry shows the ad. It is kept in a local because the reloaded stage requests
        // one of its own, which becomes Latest.
        var ad = ads.Latest;
        Assert.Equal(1, ad.ShowCount);

        game.Host.RunFrames(300);   // the ad is up for five seconds
        var oldStage = game.Stage;
        Assert.False(oldStage.IsDestroyed);
        // Tuples compare by position, so the unnamed values must stand in the order of before:
        // car, pig, ticks, donuts.
        Assert.Equal(before, (game.Car.Transform.Position, pig.Position, game.Runtime.Time.Ticks, game.Stage.DonutsCount));

        ad.Close();
        game.Host.RunUntil(() => oldStage.IsDestroyed, 60, "the stage to reload once the ad is closed");
        // Closing the ad does not set the old run going again: its clock has not moved a tick by
        // the time it is destroyed.
        Assert.Equal(before.Ticks, game.Runtime.Time.Ticks);
        game.Host.Step();
        // One frame later the new stage runs at full speed, with no donuts, and it is the same
        // stage as before.
        Assert.Equal((1f, 0, "Game008"), (game.Runtime.Time.TimeScale, game.Stage.DonutsCount, game.Scene));
    }

    [Fact]
    public void TheHudPauseButtonOpensTheSameCard_AndIsHiddenOnceTheRunIsOver()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();

        game.Click("Canvas/PauseButton");
        Assert.True(game.Pause.IsPaused);
        Assert.Equal("Canvas/Pause/Card/ResumeButton", game.Focused);
        game.Click("Canvas/Pause/Card/ResumeButton");
        Assert.False(game.Pause.IsPaused);

        // No key is pressed: on this stage the car reaches the goal unsteered within the 4000
        // frames.
        game.Host.RunUntil(() => game.Car.NowStatus == Glazerun.Car.MoveCar.CarStatus.Goal, 4000, "the goal");
        game.Host.RunFrames(60);
        // Holds whether the button has been removed or only made inactive.
        Assert.False(game.Runtime.ActiveScene.Find("Canvas/PauseButton") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void MenuFromTheCardLeavesForTheMenu_AndTheStageCannotPauseOnceLeaving()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();

        game.Tap(Key.Escape);
        game.Click("Canvas/Pause/Card/MenuButton");
        // The stage counts as leaving from the click on, well before the menu loads; the Escape
        // below falls into that gap and must not open the card again.
        Assert.True(game.Stage.IsLeaving);
        game.Tap(Key.Escape);
        Assert.False(game.Pause.IsPaused);

        game.Host.RunUntil(() => game.Scene == "MenuScene", 120, "the menu");
    }

    [Fact]
    public void TheSoundSwitchOnTheCardTurnsTheSoundOffAndOn()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();
        game.Tap(Key.Escape);

        game.Click("Canvas/Pause/Card/Sound/SpeakerButton");
        Assert.False(game.Runtime.Settings.Get(PlayerSettings.Sound));
        // The mute button takes the speaker's place, and the next click depends on its being
        // there.
        Assert.True(game.Runtime.ActiveScene.Find("Canvas/Pause/Card/Sound/MuteButton")!.ActiveSelf);

        game.Click("Canvas/Pause/Card/Sound/MuteButton");
        Assert.True(game.Runtime.Settings.Get(PlayerSettings.Sound));
        // Switching the sound must not close the card or resume the run.
        Assert.True(game.Pause.IsPaused);
    }
}
