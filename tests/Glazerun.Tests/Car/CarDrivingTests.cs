/*
 * Drives the lane car through a CarStage and checks its position, its status and what the director
 * knows of it. A test opens its own stage, reads a start position, may call Release or hold keys,
 * runs the host for some frames or seconds and compares the result with the start. Until Release
 * the car stands still, so the tests that need motion call it first. Forward travel is toward
 * decreasing Z, and steering changes X.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Platform.Input;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

public class CarDrivingTests
{
    [Fact]
    public void InNoneTheCarStandsStill_EvenWithAButtonHeld()
    {
        var stage = CarStage.Open();
        var start = stage.CarPosition;

        stage.Hold(Key.Right);
        stage.Host.RunSeconds(1);

        Assert.Equal(MoveCar.CarStatus.None, stage.Car.NowStatus);
        // The 3 is a number of decimal places, while fractional last arguments such as 0.13 are
        // tolerances in units.
        Assert.Equal(start.X, stage.CarPosition.X, 3);
        Assert.Equal(start.Z, stage.CarPosition.Z, 3);
    }

    [Fact]
    public void OnceReleasedTheCarCoversSixAndAHalfUnitsOfRoadPerSecond()
    {
        var stage = CarStage.Open();
        var start = stage.CarPosition;

        stage.Release();
        stage.Host.RunSeconds(2);

        // Two seconds at 6.5 units make 13, negative because the road runs toward decreasing Z;
        // 0.13 allows one per cent.
        Assert.Equal(-13.0, stage.CarPosition.Z - start.Z, 0.13);
        Assert.Equal(start.X, stage.CarPosition.X, 3);
    }

    [Fact]
    public void BothButtonsHeldCancelOut()
    {
        var stage = CarStage.Open();
        var start = stage.CarPosition;
        stage.Release();

        stage.Host.BeforeFrame = _ =>
        {
            stage.Runtime.Input.SetKey(Key.Right, true);
            stage.Runtime.Input.SetKey(Key.Left, true);
        };
        stage.Host.RunSeconds(1);

        Assert.Equal(start.X, stage.CarPosition.X, 3);
    }

    [Theory]
    [InlineData(Key.Right, -3f)]   // the right button moves the car toward decreasing X
    [InlineData(Key.Left, 3f)]
    public void HoldingAButtonSteersAtThreeUnitsPerSecond(Key key, float expectedDx)
    {
        var stage = CarStage.Open();
        stage.Release();
        stage.Hold(key);
        stage.Host.RunFrames(1);   // the frame that first sees the key
        // The start is read after that first frame, so the second measured below is steered
        // throughout and 3 units per second gives 3 units.
        var start = stage.CarPosition;

        stage.Host.RunSeconds(1);

        Assert.Equal(expectedDx, stage.CarPosition.X - start.X, 0.03);
    }

    [Fact]
    public void TheCameraFollowsTheCarFromBehindAndAbove()
    {
        var stage = CarStage.Open();
        // Taken while the car still stands, as the reference for the offset after a second of
        // driving; X is not compared.
        var offset = stage.CameraFollow.Transform.Position - stage.CarPosition;
        stage.Release();

        stage.Host.RunSeconds(1);

        var now = stage.CameraFollow.Transform.Position - stage.CarPosition;
        Assert.True(offset.Y > 1 && offset.Z > 1, $"camera at offset {offset}");
        Assert.Equal(offset.Z, now.Z, 0.01 * offset.Z);
        Assert.Equal(offset.Y, now.Y, 0.01 * offset.Y);
    }

    [Fact]
    public void TheCarRegistersWithTheDirectorWhenItIsCreated()
    {
        var stage = CarStage.Open();
        var director = stage.Game.Director;

        Assert.Same(stage.Car.SceneObject, director.GetCacheCarObject());
        Assert.False(director.IsCarSurvival());
        stage.Release();
        // No frame runs after Release, so the director has to report the change at once.
        Assert.True(director.IsCarSurvival());
    }
}
