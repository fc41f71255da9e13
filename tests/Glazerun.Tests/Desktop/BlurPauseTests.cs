/*
 * Feeds `BlurPause` one focus and key-press reading per `Update` and checks what it does to the
 * time scale. The tests treat it as reacting to changes of focus, not to the focus itself, so the
 * order of the updates matters. The pause object writes to the same `GameTime` that the assertions
 * read.
 */
using Glazerun.Desktop.Hosting;
using Glazerun.Platform;

namespace Glazerun.Tests.Desktop;

public sealed class BlurPauseTests
{
    /// <summary>
    /// Starts at 0.5 rather than 1, so that restoring the scale can be told from resetting it to
    /// normal speed.
    /// </summary>
    private readonly GameTime time = new() { TimeScale = 0.5f };

    [Fact]
    public void LosingTheFocus_StopsGameTime_AndGettingItBack_RestoresTheScaleTheGameHad()
    {
        var pause = new BlurPause(time, enabled: true, focusedAtStart: true);

        pause.Update(focused: false, anyPress: false);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, time.TimeScale);

        // A second update without focus must not store the paused 0 as the scale to restore.
        pause.Update(focused: false, anyPress: false);
        Assert.True(pause.IsPaused);

        pause.Update(focused: true, anyPress: false);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void AnyPress_ResumesEvenWithoutTheFocus_AndOnlyANewLossPausesAgain()
    {
        var pause = new BlurPause(time, enabled: true, focusedAtStart: true);
        pause.Update(focused: false, anyPress: false);

        pause.Update(focused: false, anyPress: true);
        // The window is still unfocused, but nothing has changed since the press, so this update
        // must not pause again.
        pause.Update(focused: false, anyPress: false);

        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Theory]
    [InlineData(true, false)]   // a window that never had the focus, as under a bare X server
    [InlineData(false, true)]   // pausing on blur switched off
    public void WithoutAChangeOfFocusToReactTo_TheGameKeepsRunning(bool enabled, bool focusedAtStart)
    {
        var pause = new BlurPause(time, enabled, focusedAtStart);

        pause.Update(focused: false, anyPress: false);
        pause.Update(focused: false, anyPress: false);

        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Fact]
    public void ATimeScaleTheGameSetWhilePaused_IsNotOverwrittenOnResume()
    {
        var pause = new BlurPause(time, enabled: true, focusedAtStart: true);
        pause.Update(focused: false, anyPress: false);

        // On resume the 2 must stand, not the 0.5 remembered when the pause began.
        time.TimeScale = 2f;
        pause.Update(focused: true, anyPress: false);

        Assert.False(pause.IsPaused);
        Assert.Equal(2f, time.TimeScale);
    }
}
