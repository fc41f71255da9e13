using Glazerun.Desktop.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Desktop;

/// <summary>A key pressed and let go again between two drawn frames still counts as one press.</summary>
public sealed class KeyTapsTests
{
    [Fact]
    public void APressAndReleaseWithinOneFrame_IsOnePressHeldForOneTick()
    {
        var input = new InputState();
        var taps = new KeyTaps();
        taps.Add(Key.Enter);

        input.BeginFrame();
        taps.Report(input, Key.Enter, down: false);
        taps.Clear();
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.Enter), input.GetKey(Key.Enter), input.GetKeyUp(Key.Enter)));

        input.BeginFrame();
        taps.Report(input, Key.Enter, down: false);
        Assert.Equal((false, false, true), (input.GetKeyDown(Key.Enter), input.GetKey(Key.Enter), input.GetKeyUp(Key.Enter)));

        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Enter) || input.GetKeyUp(Key.Enter));
    }

    [Theory]
    [InlineData(true, false)]    // pressed and still down: one press, held on
    [InlineData(false, true)]    // cleared (it went to an overlay): nothing reaches the game
    public void APressStillHeldOrCleared_IsNoExtraPress(bool stillDown, bool cleared)
    {
        var input = new InputState();
        var taps = new KeyTaps();
        taps.Add(Key.Space);
        if (cleared)
        {
            taps.Clear();
        }

        input.BeginFrame();
        taps.Report(input, Key.Space, stillDown);
        input.BeginFrame();
        taps.Report(input, Key.Space, stillDown);

        Assert.Equal(stillDown, input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void AQuickTapOfEnterOnTheTitle_OpensTheMenu()
    {
        using var game = new ShippedPlay("TitleScene");
        game.Host.RunUntil(() => game.Focused is not null, 240, "the title's focus");
        var taps = new KeyTaps();
        taps.Add(Key.Enter);
        game.BeforeFrame = () =>
        {
            // What the window does on the first tick after a draw: the key is up again, its press is in the queue.
            taps.Report(game.Runtime.Input, Key.Enter, down: false);
            taps.Clear();
        };

        game.Host.RunUntil(() => game.Scene == "MenuScene", 600, "the menu");
    }
}
