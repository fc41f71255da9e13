/*
 * Drives a FocusWatch through made-up focus sequences, one entry a frame, and checks in which
 * frames InputState says the focus was lost. Losses runs the loop that the facts share, while the
 * theory asks DesktopHost directly which options let a loss be reported at all.
 */
using Glazerun.Desktop.Hosting;
using Glazerun.Platform.Input;

namespace Glazerun.Tests.Desktop;

public sealed class FocusWatchTests
{
    /// <summary>The frames (1-based) in which the watch reported a focus loss, for a window whose focus goes as given.</summary>
    private static List<int> Losses(bool enabled, bool focusedAtStart, params bool[] focus)
    {
        var watch = new FocusWatch(enabled, focusedAtStart);
        var input = new InputState();
        var losses = new List<int>();
        for (var i = 0; i < focus.Length; i++)
        {
            // The frame is opened before the watch reports into it, so the flag read below is this
            // frame's own.
            input.BeginFrame();
            watch.Update(focus[i], input);
            if (input.FocusLostThisFrame)
            {
                losses.Add(i + 1);
            }
        }

        return losses;
    }

    /// <summary>
    /// The focus goes on, off, off, on, off, off: it leaves in frames 2 and 5, and frames 3 and 6,
    /// still without it, add nothing.
    /// </summary>
    [Fact]
    public void EachLossOfTheFocusIsReportedInItsOwnFrameOnly() =>
        Assert.Equal([2, 5], Losses(enabled: true, focusedAtStart: true, true, false, false, true, false, false));

    [Fact]
    public void AWindowThatNeverHadTheFocusReportsNoLoss() =>
        Assert.Empty(Losses(enabled: true, focusedAtStart: false, false, false, false));

    [Fact]
    public void SwitchedOffForRecordedAndReplayedRuns_ItReportsNothing() =>
        Assert.Empty(Losses(enabled: false, focusedAtStart: true, true, false, true, false));

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, 1.0 / 60.0, false)]   // a benchmark's lockstep clock
    public void OnlyAWindowRunOnTheWallClockHearsOfAFocusLoss(bool pauseOnBlur, double? fixedDelta, bool reports) =>
        Assert.Equal(reports, DesktopHost.ReportsFocusLoss(new DesktopHostOptions { PauseOnBlur = pauseOnBlur, FixedFrameDelta = fixedDelta }));
}
