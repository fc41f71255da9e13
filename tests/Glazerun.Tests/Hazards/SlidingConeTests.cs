using Glazerun.Car;
using Glazerun.Hazards;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

/// <summary>The cone's test road: a cone asleep in the right lane that slides into the car's lane as it comes near.</summary>
public sealed class SlidingConeTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-cone-road-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void TheConeSleepsUntilTheCarIsWithin12_SlidesOneLaneAt3_AndTheCarThatDrivesOnCrashesIntoIt()
    {
        var game = ShippedGame.Boot("ConeRoad", data.FullName);
        using var scope = game.Runtime.Enter();
        var cone = game.Runtime.ActiveScene.Find("Cone")!.GetComponent<SlidingCone>()!;
        var xs = new List<float>();
        float? gapAtWake = null;
        for (var frame = 0; frame < 1200 && game.Car!.NowStatus != MoveCar.CarStatus.Dead; frame++)
        {
            var asleep = !cone.IsWoken;
            game.Host.Step();
            if (asleep && cone.IsWoken)
            {
                gapAtWake = game.Car.Transform.Position.Z - cone.Transform.Position.Z;
            }

            xs.Add(cone.Transform.Position.X);
        }

        Assert.Equal(MoveCar.CarStatus.Dead, game.Car!.NowStatus);
        Assert.NotNull(gapAtWake);
        Assert.InRange(gapAtWake.Value, 11.5f, 12f);

        // Asleep it stays put; awake it moves 3 a second (0.06 a physics step) and stops in the centre lane.
        var moving = xs.Zip(xs.Skip(1), (a, b) => b - a).Where(d => d > 1e-5f).ToList();
        Assert.All(xs.TakeWhile(x => x == -2.5f), x => Assert.Equal(-2.5f, x));
        Assert.InRange(moving.Max(), 0.057f, 0.063f);
        Assert.Equal(0f, cone.Transform.Position.X, 3);
    }
}
