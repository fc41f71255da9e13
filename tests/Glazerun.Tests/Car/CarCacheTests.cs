/*
 * Checks the car the director caches: which object it hands back, and whether that car counts as
 * surviving, which follows the car's status. Each test opens its own stage, so no cache or status
 * carries over from one to the next.
 */
using Glazerun.Car;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

public class CarCacheTests
{
    [Theory]
    [InlineData(MoveCar.CarStatus.None, false)]
    [InlineData(MoveCar.CarStatus.Playing, true)]
    [InlineData(MoveCar.CarStatus.RightSideWalk, true)]
    [InlineData(MoveCar.CarStatus.LeftSideWalk, true)]
    [InlineData(MoveCar.CarStatus.Goal, false)]
    [InlineData(MoveCar.CarStatus.Dead, false)]
    public void TheCarSurvivesOnlyInTheDrivingStatuses(MoveCar.CarStatus status, bool survives)
    {
        var stage = CarStage.Open();

        stage.Car.NowStatus = status;

        Assert.Equal(survives, stage.Game.Director.IsCarSurvival());
    }

    [Fact]
    public void AfterAClearOrBetweenStagesTheCacheAnswersNoCar()
    {
        var stage = CarStage.Open();
        // Once released the car is driving, so the false answer below comes from the emptied cache
        // and not from a car still in None.
        stage.Release();
        var director = stage.Game.Director;

        director.ClearCacheCarObject();
        Assert.Null(director.GetCacheCarObject());
        Assert.False(director.IsCarSurvival());

        // The car goes back into the cache first, so this half begins with a cached car and tests
        // the scene change alone.
        director.SetCacheCarObject(stage.Car.SceneObject);
        director.LoadMenuScene();
        stage.Game.Settle();
        Assert.True(stage.Car.IsDestroyed);
        Assert.False(director.IsCarSurvival());
    }

    [Fact]
    public void ASecondCarReplacesTheFirst()
    {
        var stage = CarStage.Open();
        var other = stage.Runtime.CreateObject("Car2");
        other.Tag = "Player";
        var second = (MoveCar)other.AddComponent(new MoveCar());

        stage.Game.Director.SetCacheCarObject(other);
        // Only the second car is set driving. The first was never released and is still in None,
        // so a true answer can come only from the replacement.
        second.NowStatus = MoveCar.CarStatus.Playing;

        Assert.Same(other, stage.Game.Director.GetCacheCarObject());
        Assert.True(stage.Game.Director.IsCarSurvival());
    }
}
