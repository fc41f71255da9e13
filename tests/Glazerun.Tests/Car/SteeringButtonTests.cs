/*
 * Checks the signals a steering button emits, frame by frame, when a pointer or a key holds it.
 * Each test opens its own stage, subscribes to the button's subjects, feeds the input and then
 * steps the host, so subscriptions must come before the frames they are to count. Pointer input is
 * set again before each frame through `BeforeFrame`; key input mostly goes through the stage's
 * `Hold` and `LetGo`.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform.Input;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Car;

public class SteeringButtonTests
{
    private static Vector2 CentreOf(CarStage stage, ButtonExtension button) => Clicks.CentreOf(stage.Runtime, button.SceneObject);

    /// <summary>
    /// The returned list is live: it gains the current frame number at each signal, so callers read
    /// it after running frames.
    /// </summary>
    private static List<long> PressedFrames(CarStage stage, ButtonExtension button)
    {
        var frames = new List<long>();
        button.OnPressedSubject.Subscribe(_ => frames.Add(stage.Runtime.Time.FrameCount));
        return frames;
    }

    [Fact]
    public void APointerHeldForNFramesGivesNPressedSignals_AndNoneAfterTheRelease()
    {
        var stage = CarStage.Open();
        var button = stage.RightButton;
        var centre = CentreOf(stage, button);
        var pressed = PressedFrames(stage, button);
        var ups = 0;
        var downs = 0;
        button.OnPointerDownSubject.Subscribe(_ => downs++);
        button.OnPointerUpSubject.Subscribe(_ => ups++);

        stage.Host.BeforeFrame = _ => stage.Runtime.Input.SetPointer(centre, true);
        stage.Host.RunFrames(5);
        // Assigning a new callback replaces the old one, so from here on the pointer is reported
        // up at the same place.
        stage.Host.BeforeFrame = _ => stage.Runtime.Input.SetPointer(centre, false);
        stage.Host.RunFrames(5);

        // Five held frames give five signals, so a pointer's first signal comes in the very frame
        // it goes down.
        Assert.Equal(5, pressed.Count);
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        Assert.False(button.IsPressed());
    }

    [Fact]
    public void AKeyPressGivesItsFirstSignalInTheNextFrame()
    {
        var stage = CarStage.Open();
        var pressed = PressedFrames(stage, stage.RightButton);
        // The number of the first frame in which the key is down, as the counter still shows the
        // last frame run.
        var first = stage.Runtime.Time.FrameCount + 1;

        stage.Hold(Key.Right);
        stage.Host.RunFrames(4);
        stage.LetGo(Key.Right);
        stage.Host.RunFrames(3);

        // Signals trail the key by one frame: with the counter at 10, the key is down in frames 11
        // to 14 and the signals come in 12 to 15, the last one after the key was let go.
        Assert.Equal([first + 1, first + 2, first + 3, first + 4], pressed);
    }

    [Fact]
    public void KeyAndPointerShareOnePressedFlag_ReleasingEitherStopsTheSignals()
    {
        var stage = CarStage.Open();
        var button = stage.LeftButton;
        var centre = CentreOf(stage, button);
        var pressed = PressedFrames(stage, button);

        stage.Host.BeforeFrame = _ =>
        {
            stage.Runtime.Input.SetKey(Key.Left, true);
            stage.Runtime.Input.SetPointer(centre, true);
        };
        stage.Host.RunFrames(3);
        // Only the key goes up here. The pointer stays on the button, yet must not keep it pressed
        // or press it again.
        stage.Host.BeforeFrame = _ =>
        {
            stage.Runtime.Input.SetKey(Key.Left, false);
            stage.Runtime.Input.SetPointer(centre, true);
        };
        stage.Host.Step();
        // Counted after the release frame, since that frame may still carry a signal; only later
        // ones would be wrong.
        var afterRelease = pressed.Count;
        stage.Host.RunFrames(3);

        Assert.False(button.IsPressed());
        Assert.Equal(afterRelease, pressed.Count);
    }

    [Fact]
    public void APhoneBuildNeverReadsTheKey()
    {
        var stage = CarStage.Open();
        stage.Runtime.Input.IsDevelopmentEnvironment = false;
        var pressed = PressedFrames(stage, stage.RightButton);
        stage.Release();
        // Read after `Release`, so the comparison covers only the ten frames with the key down.
        var x = stage.CarPosition.X;

        stage.Hold(Key.Right);
        stage.Host.RunFrames(10);

        Assert.Empty(pressed);
        Assert.Equal(x, stage.CarPosition.X, 3);
    }

    [Fact]
    public void EveryReleaseEmitsAndSetsReleasedAgain()
    {
        var stage = CarStage.Open();
        var button = stage.RightButton;
        var ups = 0;
        button.OnPointerUpSubject.Subscribe(_ => ups++);

        // Each state lasts one frame, the shortest press there is, and must still give its own
        // release signal.
        for (var i = 0; i < 3; i++)
        {
            stage.Hold(Key.Right);
            stage.Host.Step();
            stage.LetGo(Key.Right);
            stage.Host.Step();
        }

        Assert.Equal(3, ups);
        Assert.True(button.GetComponent<Glazerun.Platform.Animation.Animator>()!.GetBool("Released"));
    }
}
