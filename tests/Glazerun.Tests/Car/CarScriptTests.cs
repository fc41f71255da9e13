/*
 * Tests the wheel-driven car: input becomes motor torque and steer angles on the wheels its axles
 * list, wheel speed turns the models, and CarRighting sets an overturned car back up.
 * WheelCarStage supplies the car, four wheels and four models in matching order, front pair first,
 * and its Open can take a callback that replaces the axle list. Torque and steering are applied in
 * physics steps while models turn each frame, so the tests choose between waiting for a step and
 * stepping single frames. Two helpers read spin and steering back out of a model's rotation.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform.Input;
using Glazerun.Platform.Physics;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

public class CarScriptTests
{
    private static long PhysicsSteps(WheelCarStage stage) => stage.Runtime.GetSystem<PhysicsWorld>()!.StepCount;

    /// <summary>Runs frames until exactly one more physics step has been taken.</summary>
    private static void NextPhysicsStep(WheelCarStage stage)
    {
        // The count is taken first, and the check after the wait proves that the last frame did
        // not take two steps at once, which would let a test for the next step pass on a later
        // one.
        var before = PhysicsSteps(stage);
        stage.Host.RunUntil(() => PhysicsSteps(stage) > before, 3, "a physics step");
        Assert.Equal(before + 1, PhysicsSteps(stage));
    }

    /// <summary>The turn about the model's own X axis from one rotation to the next, in degrees (−180 to 180).</summary>
    private static float SpinDegrees(Quaternion before, Quaternion after)
    {
        // Since after equals before times turn, this product is the change seen in the model's own
        // axes, whatever way the model was already facing.
        var turn = Quaternion.Multiply(Quaternion.Inverse(before), after);
        // For a turn about X alone, X and W are the sine and cosine of half the angle, so the
        // result is only meaningful when the model did not also steer between the two rotations.
        var angle = 2f * MathF.Atan2(turn.X, turn.W) * 180f / MathF.PI;
        // Doubling the half angle can give up to 360 either way, because a quaternion and its
        // negative are the same rotation; 350 degrees, for example, is folded to -10.
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }

    [Fact]
    public void ZeroInput_GivesEveryListedWheelNoTorqueAndNoSteering_InTheNextStep()
    {
        var stage = WheelCarStage.Open();
        stage.Hold(Key.Up, Key.Right);
        stage.Host.RunFrames(20);
        Assert.All(stage.Wheels, w => Assert.Equal(600f, w.MotorTorque));
        // Torque reaches all four wheels but only the front pair steers, which is the default axle
        // set-up the tests without a callback rely on.
        Assert.Equal([30f, 30f, 0f, 0f], stage.Wheels.Select(w => w.SteerAngle));

        // The steering keys ramp back to the centre; once both axes read 0, the next step clears every wheel.
        stage.LetGo(Key.Up, Key.Right);
        stage.Host.RunUntil(() => stage.Runtime.Input.GetAxis("Horizontal") == 0f, 10, "the steering to come back");
        NextPhysicsStep(stage);

        Assert.All(stage.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(stage.Wheels, w => Assert.Equal(0f, w.SteerAngle));
        Assert.Equal(0f, stage.Car.motor);
        Assert.Equal(0f, stage.Car.steering);
    }

    [Fact]
    public void AWheelWhoseAxleHasNeitherFlag_NeverGetsTorqueOrSteering()
    {
        var stage = WheelCarStage.Open(wheels =>
        {
            // Values no input could give, to see that nothing overwrites them.
            wheels[0].MotorTorque = wheels[1].MotorTorque = 55f;
            wheels[2].MotorTorque = wheels[3].MotorTorque = 77f;
            wheels[2].SteerAngle = wheels[3].SteerAngle = 5f;
            return
            [
                new AxleInfo { leftWheel = wheels[0], rightWheel = wheels[1], steering = true },
                new AxleInfo { leftWheel = wheels[2], rightWheel = wheels[3] },
            ];
        });

        stage.Hold(Key.Up, Key.Left);
        stage.Host.RunFrames(30);

        // The first axle steers but has no motor flag, so its 55 survives while its angle is
        // overwritten; the second has neither flag and keeps both preset values.
        Assert.Equal([55f, 55f, 77f, 77f], stage.Wheels.Select(w => w.MotorTorque));
        Assert.Equal([-30f, -30f, 5f, 5f], stage.Wheels.Select(w => w.SteerAngle));
        // The car did compute full torque, so the untouched wheels are due to the flags and not to
        // missing input.
        Assert.Equal(600f, stage.Car.motor);
    }

    [Fact]
    public void AWheelAt60Rpm_SpinsItsModel360DegreesPerSecond()
    {
        // In the air a wheel on 5.77 N·m settles at 60 rpm: the torque's spin-up balances the air's 2 % a step.
        var stage = WheelCarStage.Open(
            wheels =>
            {
                // 60 rpm is 2π radians per second, and 2π × 0.9 / 0.98 gives the 5.77; the 0.98 is
                // what a step's 2 % loss leaves of the speed.
                wheels[2].MotorTorque = 2f * MathF.PI * 0.9f / 0.98f;
                // Wheel 2 is left out of the axles so that the car does not overwrite its torque,
                // and its model must turn all the same.
                return [new AxleInfo { leftWheel = wheels[0], rightWheel = wheels[1], motor = true, steering = true }];
            },
            height: 20f);
        stage.Host.RunSeconds(10);
        Assert.Equal(60f, stage.Wheels[2].Rpm, 0.01f);

        // The turn is added up frame by frame, about 6 degrees at a time, because comparing only
        // the first and last rotation would read a full circle as 0.
        var turned = 0f;
        for (var i = 0; i < 60; i++)
        {
            var before = stage.Models[2].LocalRotation;
            stage.Host.Step();
            turned += SpinDegrees(before, stage.Models[2].LocalRotation);
        }

        Assert.Equal(360f, turned, 0.5f);
        // Wheel 3 had no torque, so its model must still be unturned.
        Assert.Equal(0f, SpinDegrees(Quaternion.Identity, stage.Models[3].LocalRotation));
    }

    [Fact]
    public void EveryFrame_EachModelTurnsByItsWheelsRpmTimesTheFrameTime()
    {
        var stage = WheelCarStage.Open();
        stage.Hold(Key.Up);
        stage.Host.RunFrames(40);

        for (var i = 0; i < 10; i++)
        {
            // ToArray copies the rotations now; a lazy query would read them after the step and
            // show no turn.
            var before = stage.Models.Select(m => m.LocalRotation).ToArray();
            stage.Host.Step();
            for (var w = 0; w < 4; w++)
            {
                // Revolutions per second times 360 degrees, over 60 frames a second: 60 rpm gives
                // 6 degrees a frame. The 5 degree floor below therefore asks for more than 50 rpm,
                // so a standing wheel cannot pass as 0 equals 0.
                var expected = stage.Wheels[w].Rpm / 60f * 360f / 60f;
                Assert.True(expected > 5f, $"wheel {w} should be rolling, it turns at {stage.Wheels[w].Rpm} rpm");
                Assert.Equal(expected, SpinDegrees(before[w], stage.Models[w].LocalRotation), 0.01f);
            }
        }
    }

    /// <summary>Which way a model's axle (its own X axis) points, as a turn about Y in degrees: what steering shows.</summary>
    private static float ShownSteer(Quaternion rotation)
    {
        // Spinning about X leaves the X axis where it is, so its direction shows the steering
        // alone.
        var axle = Vector3.Transform(Vector3.UnitX, rotation);
        // A turn of 30 degrees about Y takes X to (0.87, 0, -0.5), hence the minus sign on Z to
        // get +30 back.
        return MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(Key.Right, 30f)]
    [InlineData(Key.Left, -30f)]
    public void TheFrontModels_ShowTheFrontWheelsSteerAngles_WhileTheySpin(Key key, float steer)
    {
        var stage = WheelCarStage.Open();
        stage.Hold(Key.Up, key);

        stage.Host.RunFrames(45);

        Assert.True(stage.Wheels[0].Rpm > 50f, "the car should be rolling, so that the models spin as they steer");
        Assert.Equal(steer, ShownSteer(stage.Models[0].LocalRotation), 0.01f);
        Assert.Equal(steer, ShownSteer(stage.Models[1].LocalRotation), 0.01f);
        Assert.Equal(0f, ShownSteer(stage.Models[2].LocalRotation), 0.01f);
        Assert.Equal(0f, ShownSteer(stage.Models[3].LocalRotation), 0.01f);
    }

    [Fact]
    public void OnATouchBuild_OnlyTheDriveButtonsDrive()
    {
        var stage = WheelCarStage.Open();
        // With this off, the held arrow keys must leave motor and steering at 0; the on-screen
        // back button then has to give full reverse by itself.
        stage.Runtime.Input.IsDevelopmentEnvironment = false;
        stage.Hold(Key.Up, Key.Right);
        stage.Host.RunFrames(10);
        Assert.Equal(0f, stage.Car.motor);
        Assert.Equal(0f, stage.Car.steering);

        var back = Clicks.CentreOf(stage.Runtime, stage.Buttons.BackButton!.SceneObject);
        stage.Host.BeforeFrame = _ => stage.Runtime.Input.SetPointer(back, true);
        stage.Host.RunFrames(10);

        Assert.Equal(-600f, stage.Car.motor);
        Assert.Equal(0f, stage.Car.steering);
        Assert.All(stage.Wheels, w => Assert.Equal(-600f, w.MotorTorque));
    }

    [Fact]
    public void ACarLeftOnItsRoof_IsSetBackOnItsWheels_FacingTheWayItFaced_AndDrivesOn()
    {
        var stage = WheelCarStage.Open();
        var righting = (CarRighting)stage.Car.SceneObject.AddComponent(new CarRighting { StillSeconds = 1.5f, Lift = 0.8f });
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // Concatenate applies its first argument first: the car is rolled onto its roof and then
        // turned to its heading. The other way round, the roll would mirror the heading from 0.6
        // to -0.6.
        stage.Car.Transform.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), heading);
        stage.Car.Transform.Position = new Vector3(0, 1.2f, 0);

        stage.Host.RunSeconds(1.5);
        Assert.Equal(0, righting.Count);   // still falling and settling on its roof
        stage.Host.RunSeconds(3);

        Assert.Equal(1, righting.Count);
        Assert.True(stage.Car.Transform.Up.Y > 0.999f, $"the car should stand upright, its up is {stage.Car.Transform.Up}");
        // A quaternion and its negative mean the same facing, so a dot product near either 1 or -1
        // passes; 0.999 allows about 5 degrees.
        Assert.True(Quaternion.Dot(heading, stage.Car.Transform.Rotation) is > 0.999f or < -0.999f, $"the car should face as it did, it is turned {stage.Car.Transform.Rotation}");
        Assert.All(stage.Wheels, w => Assert.True(w.IsGrounded, $"{w} should be on the floor again"));

        stage.Hold(Key.Up);
        stage.Host.RunSeconds(1);
        Assert.True(Vector3.Dot(stage.Car.SceneObject.GetComponent<Rigidbody>()!.Velocity, stage.Car.Transform.Forward) > 4f, "the car should drive off");
        // Driving off must not count as another righting.
        Assert.Equal(1, righting.Count);
    }
}
