using System.Numerics;
using Glazerun.Platform.Cameras;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Tests.Core;

namespace Glazerun.Platform.Tests.Cameras;

public class ChaseCameraTests
{
    private static (RuntimeFixture Fixture, Transform Car, ChaseCamera Camera) Open(float stiffness)
    {
        Transform? car = null;
        ChaseCamera? camera = null;
        var fixture = new RuntimeFixture(new CodeContent().Scene("Drive", (rt, _) =>
        {
            car = rt.CreateStagedObject("Car").Transform;
            car.LocalPosition = new Vector3(5, 0, 5);
            camera = (ChaseCamera)rt.CreateStagedObject("Camera").AddComponent(new ChaseCamera { Target = car, Distance = 6, Height = 2, LookHeight = 1, Stiffness = stiffness });
        }));
        fixture.Host.Boot("Drive");
        fixture.Host.Step();
        return (fixture, car!, camera!);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void OnItsFirstFrame_TheCameraIsBehindAndAboveTheCar_LookingAtIt()
    {
        var (_, _, camera) = Open(stiffness: 4);

        AssertNear(new Vector3(5, 2, 11), camera.Transform.Position);
        var look = Vector3.Normalize(new Vector3(5, 1, 5) - camera.Transform.Position);
        AssertNear(look, camera.Transform.Forward);
    }

    [Fact]
    public void WhenTheCarTurns_TheCameraSwingsRoundBehindItsNewHeading_Easing()
    {
        var (fixture, car, camera) = Open(stiffness: 4);
        car.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // now heading toward -X

        fixture.Host.Step();
        var eased = camera.Transform.Position;
        fixture.Host.RunSeconds(5);

        Assert.True(Vector3.Distance(eased, new Vector3(11, 2, 5)) > 1f, $"the camera should ease, not jump: it is at {eased}");
        AssertNear(new Vector3(11, 2, 5), camera.Transform.Position, 1e-3f);
    }
}
