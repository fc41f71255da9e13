using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

/// <summary>
/// Steering the playground's car as the program's input gives it: the stick sets the front wheels' angle in
/// proportion to its tilt past the dead zone, the keys swing them to full lock over 0.15 s.
/// </summary>
public sealed class FreeDriveSteeringTests
{
    private static (WheelCollider Left, WheelCollider Right) FrontWheels(ShippedPlay play) =>
        (play.Get<WheelCollider>("Car/WheelFL"), play.Get<WheelCollider>("Car/WheelFR"));

    [Theory]
    [InlineData(0.5f, 12.353f)]     // half tilt: 30 × (0.5 − 0.15) / 0.85, not full lock
    [InlineData(-0.5f, -12.353f)]
    [InlineData(0.3f, 5.294f)]
    [InlineData(1f, 30f)]
    [InlineData(0.1f, 0f)]          // inside the dead zone
    public void TheStick_SetsTheSteeringAngle_InProportionToItsTilt(float tilt, float angle)
    {
        using var play = new ShippedPlay("Scenes/FreeDrive");
        play.Press(Key.Up);
        play.Stick(tilt);

        play.Host.RunFrames(60);

        var (left, right) = FrontWheels(play);
        Assert.Equal(angle, left.SteerAngle, 0.01f);
        Assert.Equal(angle, right.SteerAngle, 0.01f);
        Assert.False(play.Get<Glazerun.Car.ButtonExtension>("Canvas/Drive/RightButton").IsPressed(), "the stick held the on-screen button");
    }

    [Theory]
    [InlineData(Key.Right, 1, 3.333f)]     // a tap steers a little
    [InlineData(Key.Right, 3, 10f)]
    [InlineData(Key.Right, 9, 30f)]        // full lock after 0.15 s
    [InlineData(Key.A, 6, -20f)]
    [InlineData(Key.GamepadDpadLeft, 30, -30f)]
    public void TheSteeringKeys_SwingTheWheelsToFullLock_OverAShortRamp(Key key, int frames, float angle)
    {
        using var play = new ShippedPlay("Scenes/FreeDrive");
        play.Host.RunFrames(5);
        play.Press(key);

        play.Host.RunFrames(frames);

        var (left, right) = FrontWheels(play);
        Assert.Equal(angle, left.SteerAngle, 0.01f);
        Assert.Equal(angle, right.SteerAngle, 0.01f);
    }
}
