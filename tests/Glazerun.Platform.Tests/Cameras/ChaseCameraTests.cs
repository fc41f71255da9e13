/*
 * Runs a chase camera in a small hosted scene and compares its position and direction with points
 * worked out by hand. Open builds the scene with a car and a camera, lets a test add obstacles,
 * and returns after the first step. The tests then look at that first frame, or turn the car and
 * step further to watch the camera ease.
 */
using System.Numerics;
using Glazerun.Platform.Cameras;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Physics;
using Glazerun.Platform.Tests.Core;

namespace Glazerun.Platform.Tests.Cameras;

public class ChaseCameraTests
{
    /// <summary>
    /// The scene callback fills car and camera while the fixture runs, so both are set only after
    /// Boot and Step. The around callback comes last inside it, and whatever it creates is present
    /// on the first frame.
    /// </summary>
    private static (RuntimeFixture Fixture, Transform Car, ChaseCamera Camera) Open(float stiffness, Action<GameRuntime>? around = null)
    {
        Transform? car = null;
        ChaseCamera? camera = null;
        var fixture = new RuntimeFixture(new CodeContent().Scene("Drive", (rt, _) =>
        {
            car = rt.CreateStagedObject("Car").Transform;
            car.LocalPosition = new Vector3(5, 0, 5);
            camera = (ChaseCamera)rt.CreateStagedObject("Camera").AddComponent(new ChaseCamera { Target = car, Distance = 6, Height = 2, LookHeight = 1, Stiffness = stiffness, BlockingTriggerTag = "Donuts" });
            around?.Invoke(rt);
        }));
        fixture.Host.Boot("Drive");
        fixture.Host.Step();
        return (fixture, car!, camera!);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void OnItsFirstFrame_TheCameraIsBehindAndAboveTheCar_LookingAtIt()
    {
        var (_, _, camera) = Open(stiffness: 4);

        // The unturned car faces −Z, so behind it is +Z: 5 + 6 = 11, with Height 2 above the
        // ground. Stiffness 4 would ease, yet the first frame must already be in place.
        AssertNear(new Vector3(5, 2, 11), camera.Transform.Position);
        var look = Vector3.Normalize(new Vector3(5, 1, 5) - camera.Transform.Position);
        AssertNear(look, camera.Transform.Forward);
    }

    [Theory]
    [InlineData(false, "", true)]         // a wall
    [InlineData(true, "Donuts", true)]    // a donut's trigger
    [InlineData(true, "Zone", false)]     // any other trigger: seen through
    public void SomethingBetweenTheCarAndTheCamera_BringsTheCameraInFrontOfIt(bool trigger, string tag, bool blocks)
    {
        // The camera would be at (5, 2, 11) looking at (5, 1, 5); the thing stands across that line at z = 8.
        var (_, _, camera) = Open(stiffness: 4, rt =>
        {
            var thing = rt.CreateStagedObject("Thing");
            thing.Tag = tag;
            thing.Transform.LocalPosition = new Vector3(5, 1, 8);
            thing.AddComponent(new BoxCollider { Size = new Vector3(10, 4, 0.2f), IsTrigger = trigger });
        });

        // Along the line of sight, 0.3 before the thing's near face (z = 7.9).
        var sight = Vector3.Normalize(new Vector3(0, 1, 6));
        // The 2.9 is measured along Z, so dividing by sight.Z (0.986) turns it into 2.94 along the
        // slanting line; less 0.3, the camera stops 2.64 from the look point, near (5, 1.43, 7.6).
        var expected = blocks ? new Vector3(5, 1, 5) + (sight * ((2.9f / sight.Z) - 0.3f)) : new Vector3(5, 2, 11);
        AssertNear(expected, camera.Transform.Position, 1e-3f);
        AssertNear(Vector3.Normalize(new Vector3(5, 1, 5) - camera.Transform.Position), camera.Transform.Forward);
    }

    [Fact]
    public void WhenTheCarTurns_TheCameraSwingsRoundBehindItsNewHeading_Easing()
    {
        var (fixture, car, camera) = Open(stiffness: 4);
        car.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // now heading toward -X

        fixture.Host.Step();
        // Vector3 is a value type, so this keeps the position after a single step while the camera
        // moves on.
        var eased = camera.Transform.Position;
        fixture.Host.RunSeconds(5);

        Assert.True(Vector3.Distance(eased, new Vector3(11, 2, 5)) > 1f, $"the camera should ease, not jump: it is at {eased}");
        // With the car facing −X, behind it is +X: 5 + 6 = 11 on X, and Z returns to the car's 5.
        AssertNear(new Vector3(11, 2, 5), camera.Transform.Position, 1e-3f);
    }
}
