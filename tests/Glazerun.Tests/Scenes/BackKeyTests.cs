/*
 * Drives the shipped game through ShippedPlay, one fresh game per case, and presses a back key on
 * each screen in turn. Each case first brings its screen to the state where back matters, by
 * running frames until a scene, focus or animator state is reached, then taps the key and checks
 * the outcome. A last test covers the title screen, where back has nothing to close.
 */
using Glazerun.Platform.Animation;
using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>What Esc and gamepad B do on each screen of the shipped game.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Pairs five screens with two keys, which gives ten cases. The names are matched by the switch
    /// in BackOnEveryScreen, which has no default, so a name added here needs a case there.
    /// </summary>
    public static TheoryData<string, Key> Screens()
    {
        var data = new TheoryData<string, Key>();
        foreach (var screen in new[] { "dialog", "menu", "ending", "stage", "game over" })
        {
            data.Add(screen, Key.Escape);
            data.Add(screen, Key.GamepadB);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void BackOnEveryScreen(string screen, Key back)
    {
        switch (screen)
        {
            // The braces give each case its own scope, so the game is disposed when the case ends
            // and the name can be used again in the next.
            case "dialog":
                {
                    // The settings dialog closes as its close button does, and the focus goes back to the gear.
                    using var game = new ShippedPlay("TitleScene");
                    game.Host.RunFrames(5);
                    game.Click("Canvas/SettingsButton");
                    var dialog = game.Get<Animator>("Canvas/SettingsDialog");
                    // Waiting for the focus to be empty matters: only then does a later focus show
                    // that closing the dialog brought it back, rather than that it never left the
                    // gear.
                    game.Host.RunUntil(() => dialog.IsInState("Show") && game.Focused is null, 120, "the dialog");
                    game.Host.RunFrames(30);

                    game.Tap(back);
                    game.Host.RunUntil(() => dialog.IsInState("Hide"), 120, "the dialog to close");
                    // A separate wait, since the focus need not be back in the same frame in which
                    // the dialog enters Hide.
                    game.Host.RunUntil(() => game.Focused is not null, 120, "the focus to come back");

                    Assert.Equal("Canvas/SettingsButton", game.Focused);
                    Assert.Equal("TitleScene", game.Scene);
                    break;
                }

            case "menu":
                {
                    using var game = new ShippedPlay("Scenes/MenuScene");
                    game.Host.RunFrames(5);

                    game.Tap(back);
                    game.Host.RunUntil(() => game.Scene == "TitleScene", 240, "the title");
                    break;
                }

            case "ending":
                {
                    // Next has the focus once it shows; back acts as Next, back to where the ending was opened from.
                    using var game = new ShippedPlay("EndingScene");
                    game.Host.RunUntil(() => game.Focused == "Canvas/Buttons/NextButton", 1200, "Next to be focused");

                    game.Tap(back);
                    game.Host.RunUntil(() => game.Scene == "MenuScene", 240, "the menu");
                    break;
                }

            case "stage":
                {
                    using var game = new ShippedPlay("Game000").UntilDriving();

                    // The same key works both ways: the first tap pauses, the second resumes, and
                    // the stage stays loaded.
                    game.Tap(back);
                    Assert.True(game.Pause.IsPaused);
                    game.Tap(back);
                    Assert.False(game.Pause.IsPaused);
                    Assert.Equal("Game000", game.Scene);
                    break;
                }

            case "game over":
                {
                    // The end card keeps its own buttons in front: no pause card comes over it.
                    using var game = new ShippedPlay("Game008").UntilDriving();
                    // Nothing steers the car here, so the stage reaches its game over by itself.
                    game.Host.RunUntil(() => game.Focused == "Canvas/GameOver/RetryButton", 1800, "the game-over card");

                    game.Tap(back);
                    // The two frames give a pause card the chance to appear before its absence is
                    // checked.
                    game.Host.RunFrames(2);
                    Assert.False(game.Pause.IsPaused);
                    Assert.Equal("Canvas/GameOver/RetryButton", game.Focused);
                    break;
                }
        }
    }

    [Fact]
    public void BackOnTheTitleWithTheDialogClosedDoesNothing()
    {
        using var game = new ShippedPlay("TitleScene");
        game.Host.RunFrames(30);

        game.Tap(Key.Escape);
        // Nothing should happen, so there is no state to wait for; sixty frames leave time for an
        // unwanted scene change or dialog to show.
        game.Host.RunFrames(60);

        Assert.Equal("TitleScene", game.Scene);
        Assert.True(game.Get<Animator>("Canvas/SettingsDialog").IsInState("Hidden"));
    }
}
