/*
 * Checks ray-cast wheels by driving a whole car rather than one wheel alone. Each test builds a
 * rig, usually lets it settle on its springs, sets torque, brake or steering, runs steps of 0.02
 * seconds and compares the car's motion and the wheels' readings with worked values. Positive
 * torque drives toward -Z and a positive steering angle turns toward -X, so tests with both signs
 * multiply by the sign to share one assertion. Wheels 0 and 1 are the front pair.
 */
using System.Numerics;
using Glazerun.Platform.Physics;

namespace Glazerun.Platform.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The worked values below rely on this matching the world's gravity.
    /// </summary>
    private const float Gravity = 9.81f;
    private const float Radius = 0.3f;

    // Four driven wheels at 600 N·m on a 1200 kg car, less the default rolling resistance of 1.5 % of the load.
    private const float FullThrottleAcceleration = (4 * 600f / Radius / WheelRig.CarMass) - (0.015f * Gravity);

    /// <summary>
    /// Settles for three seconds, then watches two more, so that slow creep shows as a change
    /// between the two poses.
    /// </summary>
    [Fact]
    public void AtRest_TheCarSettlesAtItsSuspensionHeight_AndStaysStill()
    {
        using var rig = new WheelRig();
        rig.Steps(150);
        var settled = rig.Car.Transform.Position;
        var turned = rig.Car.Transform.Rotation;

        rig.Steps(100);

        // Each spring carries a quarter of the car: the mount points hang reach − m·g / 4k above the floor.
        var spring = rig.Wheels[0].Spring;
        // The mounts are level with the car's origin, so this height can be compared with the
        // car's Y. Each spring bears 1200 × 9.81 / 4 = 2943 N.
        var expectedHeight = rig.Wheels[0].SuspensionDistance + Radius - (WheelRig.CarMass * Gravity / (4 * spring));
        Assert.Equal(expectedHeight, settled.Y, 0.002f);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w} should stand on the floor"));
        Assert.True(Vector3.Distance(settled, rig.Car.Transform.Position) < 1e-4f, $"the car crept from {settled} to {rig.Car.Transform.Position}");
        Assert.True(Quaternion.Dot(turned, rig.Car.Transform.Rotation) > 0.999999f, "the car turned while standing");
        Assert.True(rig.Body.Velocity.Length() < 1e-4f, $"the car still moves at {rig.Body.Velocity}");
        Assert.All(rig.Wheels, w => Assert.True(MathF.Abs(w.Rpm) < 0.01f, $"{w} turns at {w.Rpm} rpm"));
    }

    [Theory]
    [InlineData(600f)]    // forward, toward -Z
    [InlineData(-600f)]   // reverse, at the same rate
    public void FullThrottle_Accelerates_AndTheWheelsRollWithTheGround(float torque)
    {
        using var rig = new WheelRig();
        rig.Steps(50);
        rig.Each(w => w.MotorTorque = torque);

        rig.Steps(100);

        // A hundred steps are two seconds, at about 6.52 per second squared: some 13 units per
        // second, and about 13 units travelled, more than the 10 asked for below.
        var expected = MathF.Sign(torque) * FullThrottleAcceleration * 2f;
        Assert.Equal(expected, rig.ForwardSpeed, MathF.Abs(expected) * 0.02f);
        Assert.True(rig.Car.Transform.Position.Z * MathF.Sign(torque) < -10f, $"the car went the wrong way, to {rig.Car.Transform.Position}");
        Assert.True(MathF.Abs(rig.Car.Transform.Position.X) < 0.05f, $"the car pulled to the side, to {rig.Car.Transform.Position}");
        // Rolling without slip, 13 units per second over a circumference of about 1.885 is 6.9
        // turns per second, or about 415 rpm.
        var groundRpm = rig.ForwardSpeed / (2 * MathF.PI * Radius) * 60f;
        Assert.All(rig.Wheels, w => Assert.Equal(groundRpm, w.Rpm, MathF.Abs(groundRpm) * 0.02f));
    }

    [Theory]
    [InlineData(3000f, 0.015f, 60)]   // the brakes stop it within a little over a second
    [InlineData(0f, 0.3f, 175)]       // let go, rolling resistance stops it within three and a half seconds
    public void FromSpeed_BrakesAndRollingResistance_StopTheCar_WithoutTurningItRound(float brake, float resistance, int steps)
    {
        using var rig = new WheelRig();
        rig.Steps(50);
        rig.Each(w => w.MotorTorque = 600f);
        rig.Steps(75);
        var speed = rig.ForwardSpeed;
        rig.Each(w =>
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = brake;
            w.RollingResistance = resistance;
        });

        // Throttle for 1.5 seconds gives about 9.8. A resistance of 0.3 slows that by 0.3 × 9.81 =
        // 2.94 per second, so the car stops after some 3.3 seconds, inside the 3.5 allowed.
        rig.Steps(steps);
        var stopped = rig.Car.Transform.Position;
        // More steps after the stop reveal brakes or resistance that push the car backwards.
        rig.Steps(50);

        Assert.True(speed > 9f, $"the car should have been moving first, it went at {speed}");
        Assert.True(rig.Body.Velocity.Length() < 0.01f, $"the car should have stopped from {speed}, it goes at {rig.Body.Velocity}");
        Assert.True(Vector3.Distance(stopped, rig.Car.Transform.Position) < 0.01f, $"the car crept on from {stopped} to {rig.Car.Transform.Position}");
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(-25f)]
    public void Steering_TurnsTheCarTheWayOfTheAngle_WithoutRollingOver(float angle)
    {
        using var rig = new WheelRig();
        rig.Steps(50);
        rig.Each(w => w.MotorTorque = 600f);
        rig.Steps(75);
        rig.Wheels[0].SteerAngle = angle;
        rig.Wheels[1].SteerAngle = angle;
        // The smallest upward component over the turn is kept, since a car could lean and recover
        // before the last step. The limit of 0.95 is a tilt of about 18 degrees.
        var lowest = 1f;

        for (var i = 0; i < 100; i++)
        {
            rig.Steps(1);
            lowest = MathF.Min(lowest, rig.Car.Transform.Up.Y);
        }

        Assert.True(rig.Heading * MathF.Sign(angle) > 30f, $"the car should have turned by {angle}°, its heading is {rig.Heading}°");
        Assert.True(rig.Car.Transform.Position.X * MathF.Sign(angle) < -3f, $"a positive angle turns toward -X; the car is at {rig.Car.Transform.Position}");
        Assert.True(lowest > 0.95f, $"the car leaned over to an up of {lowest}");
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w} left the ground in the turn"));
    }

    [Fact]
    public void OffTheGround_WheelsReportNoGround_AndTheMotorSpinsThemFreely()
    {
        using var rig = new WheelRig(new Vector3(0, 20, 0), floor: false);
        rig.Steps(2);
        Assert.All(rig.Wheels, w =>
        {
            Assert.False(w.IsGrounded);
            Assert.Null(w.GroundCollider);
            Assert.Equal(0f, w.Load);
        });

        rig.Wheels[0].MotorTorque = 100f;
        rig.Steps(1);

        // One step of 100 N·m on a 20 kg wheel of radius 0.3 (inertia m·r²/2), less the air's 2 %.
        var spin = 100f / (0.5f * 20f * Radius * Radius) * 0.02f * 0.98f;
        Assert.Equal(spin * 60f / (2 * MathF.PI), rig.Wheels[0].Rpm, 0.01f);
        Assert.Equal(0f, rig.Wheels[1].Rpm);

        rig.Wheels[0].MotorTorque = 0f;
        rig.Wheels[0].BrakeTorque = 500f;
        // The brake could take off about 11 rad/s in a step, far more than the wheel has, so it
        // must stop at exactly zero and not reverse.
        rig.Steps(3);
        Assert.Equal(0f, rig.Wheels[0].Rpm);
    }

    [Fact]
    public void TriggerVolumes_AreNotGround()
    {
        using var rig = new WheelRig();
        // The zone reaches up to 0.5, above the mounts at 0.45, and surrounds every wheel, so a
        // ray that counted triggers could meet it instead of the floor.
        rig.Scene.Place("Zone", new Vector3(0, 0.25f, 0), new BoxCollider { Size = new Vector3(6, 0.5f, 6), IsTrigger = true });

        rig.Steps(150);

        Assert.All(rig.Wheels, w => Assert.Equal("Floor", w.GroundCollider?.SceneObject.Name));
        Assert.True(rig.Car.Transform.Position.Y < 0.45f, $"the car stands on the trigger at {rig.Car.Transform.Position}");
    }

    [Fact]
    public void AWallTheLeftMountsAreInside_IsNotGround_TheWheelsStandOnTheFloorUnderIt()
    {
        // A low wall along the car's left, under its body (whose box starts 0.45 up) but over the left wheels' mounts.
        using var rig = new WheelRig(new Vector3(0, 0.4f, 0));
        rig.Scene.Place("Wall", new Vector3(1.05f, 0.215f, 0), new BoxCollider { Size = new Vector3(1, 0.43f, 8) });

        rig.Steps(150);

        Assert.All(rig.Wheels, w => Assert.Equal("Floor", w.GroundCollider?.SceneObject.Name));
        // Left wheels standing on the wall would roll the car to one side, which shows as an X
        // part in its up direction.
        Assert.InRange(rig.Car.Transform.Up.X, -0.01f, 0.01f);
    }

    [Fact]
    public void TheSameDriveTwice_GivesTheSamePose()
    {
        static (Vector3, Quaternion, float) Drive()
        {
            using var rig = new WheelRig();
            rig.Steps(30);
            rig.Each(w => w.MotorTorque = 500f);
            rig.Steps(60);
            rig.Wheels[0].SteerAngle = 20f;
            rig.Wheels[1].SteerAngle = 20f;
            rig.Steps(60);
            // The spin of a wheel is compared too, as the car's pose alone would not show a
            // difference in it.
            return (rig.Car.Transform.Position, rig.Car.Transform.Rotation, rig.Wheels[3].Rpm);
        }

        Assert.Equal(Drive(), Drive());
    }

    [Theory]
    [InlineData(nameof(WheelCollider.Radius), 0f)]
    [InlineData(nameof(WheelCollider.SuspensionDistance), -0.1f)]
    [InlineData(nameof(WheelCollider.Spring), float.NaN)]
    [InlineData(nameof(WheelCollider.Mass), 0f)]
    [InlineData(nameof(WheelCollider.SidewaysFriction), -1f)]
    [InlineData(nameof(WheelCollider.MotorTorque), float.PositiveInfinity)]
    public void UnusableValues_AreRefused_NamingTheWheel(string property, float value)
    {
        using var rig = new WheelRig();
        var wheel = rig.Wheels[2];
        var member = typeof(WheelCollider).GetProperty(property)!;
        var before = member.GetValue(wheel);

        // Setting through reflection wraps the setter's exception, so the real one is taken from
        // InnerException.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => member.SetValue(wheel, value)).InnerException;

        Assert.IsType<ArgumentOutOfRangeException>(error);
        Assert.Contains("WheelBL (WheelCollider)", error!.Message, StringComparison.Ordinal);
        Assert.Contains(property, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, member.GetValue(wheel));
    }
}
