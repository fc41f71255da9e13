/*
 * Compares ways of steering by playing the shipped stage and measuring how far the car moves
 * sideways. The main test runs two games side by side, one held by a pointer on the on-screen
 * button and one by a key or the stick, and passes both through `Steer` so that their distances
 * can be compared. The other tests cover input that must not steer, on a touch build or below the
 * stick's threshold, and the look of the button over repeated holds.
 */
using Glazerun.Car;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

/// <summary>
/// Every control the README lists holds the shipped stage's steering buttons. The gamepad is driven through the
/// input model, as the window reads it from the hardware.
/// </summary>
public sealed class SteeringControlTests
{
    /// <summary>
    /// Both games of a comparison must be held equally long, or their distances would say nothing
    /// about the control.
    /// </summary>
    private const int HeldFrames = 30;

    /// <summary>
    /// A row uses either a key or the stick: `Key.None` goes with a tilt, and a tilt of 0 with a
    /// key. Negative tilts are to the left, and 0.6 shows that a partial tilt is enough.
    /// </summary>
    public static TheoryData<string, Key, float> Controls() => new()
    {
        { "RightButton", Key.Right, 0f },
        { "RightButton", Key.D, 0f },
        { "RightButton", Key.GamepadDpadRight, 0f },
        { "RightButton", Key.None, 1f },
        { "RightButton", Key.None, 0.6f },
        { "LeftButton", Key.Left, 0f },
        { "LeftButton", Key.A, 0f },
        { "LeftButton", Key.GamepadDpadLeft, 0f },
        { "LeftButton", Key.None, -1f },
    };

    /// <summary>How far the car moves sideways while <paramref name="hold"/> holds for <see cref="HeldFrames"/> frames.</summary>
    private static (float Moved, bool WasPressed) Steer(ShippedPlay game, string button, Action hold, Action letGo)
    {
        var steering = game.Get<ButtonExtension>("Canvas/" + button);
        var x = game.Car.Transform.Position.X;
        hold();
        game.Host.RunFrames(HeldFrames);
        // Read before letting go, because the release clears the flag.
        var wasPressed = steering.IsPressed();
        letGo();
        // A key's last signal comes in the frame after its release, so the distance is taken only
        // once these frames have run.
        game.Host.RunFrames(2);
        return (game.Car.Transform.Position.X - x, wasPressed);
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachControlPressesTheSteeringButtonOfItsSide_AndMovesTheCarAsAFingerOnThatButtonDoes(string button, Key key, float stick)
    {
        using var byFinger = new ShippedPlay("Game000").UntilDriving();
        using var byControl = new ShippedPlay("Game000").UntilDriving();
        var centre = Clicks.CentreOf(byFinger.Runtime, byFinger.Runtime.ActiveScene.Find("Canvas/" + button)!);
        var pointerDown = false;
        // The callback reads `pointerDown` anew each frame, so the two lambdas given to `Steer`
        // only have to flip the variable.
        byFinger.BeforeFrame = () => byFinger.Runtime.Input.SetPointer(centre, pointerDown);

        var finger = Steer(byFinger, button, () => pointerDown = true, () => pointerDown = false);
        var control = Steer(
            byControl,
            button,
            () => { byControl.Press(key); byControl.Stick(stick); },
            () => { byControl.Release(key); byControl.Stick(0f); });

        Assert.True(control.WasPressed);
        // Without this the comparison below would also pass if neither car had moved.
        Assert.True(MathF.Abs(finger.Moved) > 0.5f, $"a finger on {button} moved the car only {finger.Moved}");
        // The key's first signal comes a frame after a finger's: one frame of steering apart at most.
        Assert.Equal(MathF.Sign(finger.Moved), MathF.Sign(control.Moved));
        // One frame in 30 is about 3.3 %, which fits in the 5 % allowed below; the 0.1 % above is
        // for rounding. If the finger moved the car 2 units, the control must move it between 1.9
        // and 2.002.
        Assert.InRange(MathF.Abs(control.Moved), MathF.Abs(finger.Moved) * 0.95f, MathF.Abs(finger.Moved) * 1.001f);
    }

    [Theory]
    [InlineData(Key.Right, 0f)]
    [InlineData(Key.GamepadDpadLeft, 0f)]
    [InlineData(Key.None, 1f)]
    public void APhoneBuildSteersOnlyWithTheOnScreenButtons(Key key, float stick)
    {
        using var game = new ShippedPlay("Game000", touch: true).UntilDriving();
        var x = game.Car.Transform.Position.X;

        game.Press(key);
        game.Stick(stick);
        game.Host.RunFrames(HeldFrames);

        // Compared exactly: without steering the car must not drift sideways at all.
        Assert.Equal(x, game.Car.Transform.Position.X);
        Assert.False(game.Get<ButtonExtension>("Canvas/RightButton").IsPressed());
        Assert.False(game.Get<ButtonExtension>("Canvas/LeftButton").IsPressed());
    }

    [Fact]
    public void AStickPushedOnlyALittleDoesNotSteer()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();
        var x = game.Car.Transform.Position.X;

        // Taken from the button's own threshold, so the test still holds if that value changes.
        game.Stick(ButtonExtension.StickThreshold - 0.1f);
        game.Host.RunFrames(HeldFrames);

        Assert.Equal(x, game.Car.Transform.Position.X);
    }

    [Fact]
    public void TheSecondHoldShowsTheHeldLookToo()
    {
        using var game = new ShippedPlay("Game000").UntilDriving();
        var look = game.Get<Animator>("Canvas/RightButton");
        var states = new List<string>();
        // Only the second and third holds start from a button that has already been released.
        // Twenty frames each way let the animator settle before its state is read or the next hold
        // begins.
        for (var hold = 0; hold < 3; hold++)
        {
            game.Press(Key.Right);
            game.Host.RunFrames(20);
            states.Add(look.CurrentStateName);
            game.Release(Key.Right);
            game.Host.RunFrames(20);
        }

        Assert.Equal(["Held", "Held", "Held"], states);
        Assert.Equal("Idle", look.CurrentStateName);
    }
}
