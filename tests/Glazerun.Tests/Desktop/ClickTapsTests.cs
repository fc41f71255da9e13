using System.Numerics;
using Glazerun.Desktop.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;

namespace Glazerun.Tests.Desktop;

/// <summary>A left click made and let go between two drawn frames counts as one press where it happened, and only on the focused window.</summary>
public sealed class ClickTapsTests
{
    // A window of half the canvas's size: window pixels are half the canvas's.
    private static readonly Vector2 Where = new(600f, 30f);
    private static readonly Vector2 LetGo = new(604f, 33f);
    private static readonly Vector2 PointerNow = new(200f, 300f);

    [Fact]
    public void AClickBetweenTwoFrames_IsOnePressAndOneRelease_WhereItWentDown()
    {
        var (taps, input, scaler) = Fixture();
        taps.Moved(Where);
        taps.ButtonDown();
        taps.Moved(LetGo);
        taps.ButtonUp();
        taps.Moved(PointerNow);
        taps.Settle(windowDown: false);

        var frames = Frames(taps, input, scaler, 3);

        Assert.Equal(
            [(true, false, new Vector2(1200f, 60f)), (false, true, new Vector2(1208f, 66f)), (false, false, PointerNow * 2f)],
            frames);
    }

    [Theory]
    [InlineData("d|u|", 1)]        // down at one frame's events, up at the next; the window never saw it down
    [InlineData("d#u|", 1)]        // the window saw it down (held across a frame): only its own press counts
    [InlineData("du#|", 1)]        // let go just after the window saw it down: the same
    [InlineData("o du|", 0)]       // the pointer was off the window
    [InlineData("od i u|", 0)]     // went down off the window, let go over it
    [InlineData("f du|", 0)]       // the window had lost the focus
    [InlineData("f F du|", 1)]     // and got it back
    [InlineData("o i du|", 1)]     // left the window and came back
    [InlineData("duc", 0)]         // the frame's input went to an overlay
    [InlineData("du du|", 2)]      // two clicks within one frame: one after the other
    [InlineData("du dudu#|", 1)]   // the window saw one of them down: its own press, none of them again
    public void OnlyAClickOverTheFocusedWindow_Counts_AndOnceWhenTheWindowSawItToo(string events, int presses)
    {
        var (taps, input, scaler) = Fixture();
        taps.Moved(Where);
        var count = 0;
        foreach (var e in events)
        {
            switch (e)
            {
                case 'd': taps.ButtonDown(); break;
                case 'u': taps.ButtonUp(); break;
                case 'o': taps.Crossed(new Vector2(700f, 30f), overWindow: false); break;
                case 'i': taps.Crossed(Where, overWindow: true); break;
                case 'f': taps.FocusChanged(false); break;
                case 'F': taps.FocusChanged(true); break;
                case '|' or '#' or 'c':
                    // A drawn frame, the window's own button state as given; its input may go to an overlay.
                    taps.Settle(windowDown: e == '#');
                    if (e == 'c')
                    {
                        taps.Clear();
                    }

                    input.BeginFrame();
                    taps.Report(input, scaler, Where, down: e == '#');
                    count += input.PointerPressedThisFrame ? 1 : 0;
                    break;
            }
        }

        count += Frames(taps, input, scaler, 3).Count(f => f.Pressed);
        Assert.Equal(presses, count);
    }

    [Fact]
    public void AClickJustAfterTheWindowsOwnPress_WaitsForThatRelease_ThenCountsOnItsOwn()
    {
        var (taps, input, scaler) = Fixture();
        taps.Moved(Where);
        taps.ButtonDown();
        taps.Settle(windowDown: true);
        input.BeginFrame();
        taps.Report(input, scaler, Where, down: true);
        // Let go, and clicked again, all before the next frame: the window sees only the release.
        taps.ButtonUp();
        taps.ButtonDown();
        taps.ButtonUp();
        taps.Settle(windowDown: false);

        var frames = Frames(taps, input, scaler, 4);

        Assert.Equal(
            [(false, true, PointerNow * 2f), (true, false, Where * 2f), (false, true, Where * 2f), (false, false, PointerNow * 2f)],
            frames);
    }

    [Fact]
    public void WithoutWindowSystemEvents_NothingIsEverAdded()
    {
        var taps = new ClickTaps();
        var input = new InputState();
        var scaler = new CanvasScaler();
        taps.ButtonDown();
        taps.ButtonUp();
        taps.Settle(windowDown: false);

        Assert.DoesNotContain(Frames(taps, input, scaler, 2), f => f.Pressed || f.Released);
    }

    private static (ClickTaps Taps, InputState Input, CanvasScaler Scaler) Fixture()
    {
        var scaler = new CanvasScaler();
        scaler.SetWindowSize(640, 360);
        var taps = new ClickTaps();
        taps.Start(PointerNow, overWindow: true, hasFocus: true);
        return (taps, new InputState(), scaler);
    }

    // Drawn frames in which the window's own state shows the button up, at the pointer's place now.
    private static List<(bool Pressed, bool Released, Vector2 At)> Frames(ClickTaps taps, InputState input, CanvasScaler scaler, int count)
    {
        var frames = new List<(bool, bool, Vector2)>();
        for (var i = 0; i < count; i++)
        {
            input.BeginFrame();
            taps.Report(input, scaler, PointerNow, down: false);
            frames.Add((input.PointerPressedThisFrame, input.PointerReleasedThisFrame, input.PointerPosition));
        }

        return frames;
    }
}
