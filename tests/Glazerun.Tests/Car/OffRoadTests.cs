/*
 * Takes the car off the road in three ways and checks how the run ends: by moving it in a booted
 * stage, by reading `IsOnPlayfield` at chosen positions, and by replaying a held key through the
 * whole program. The first two work on a game booted in-process, while the replay test sees only
 * the exit code and the report. They all keep their data in one temporary directory, which goes
 * when the test ends.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Car;

public sealed class OffRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share saved data.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-offroad-");

    public void Dispose() => data.Delete(recursive: true);

    public static TheoryData<string> Stages() => ShippedGame.Stages();

    [Theory]
    [MemberData(nameof(Stages))]
    public void ACarPushedPastTheKerbEndsItsRunWithTheGameOverScreen(string stage)
    {
        var game = ShippedGame.Boot(stage, data.FullName);
        game.Host.RunUntil(() => game.Car?.NowStatus == MoveCar.CarStatus.Playing, 600, "the car is released");
        var car = game.Car!;
        // Z is kept, so the car jumps only sideways and stays where it was along the road.
        car.Transform.Position = new Vector3(9f, 0.35f, car.Transform.Position.Z);

        game.Host.RunUntil(() => car.NowStatus == MoveCar.CarStatus.Dead, 120, "the car off the road ends its run");
        // The game-over screen is looked for three seconds after the death, not in the same frame.
        game.Host.RunSeconds(3);

        Assert.True(game.IsShown("Canvas/GameOver/RetryButton"), "the game-over screen shows its retry button");
        Assert.DoesNotContain("[error]", game.Log.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows bracket the limits: the lower edge lies between -1.4 and -1.6, the sideways one
    /// between 19.9 and 20.1 from the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.4f, true)]     // sunk into the river's water, not yet gone
    [InlineData(0f, -1.6f, false)]    // below the road by more than the margin
    [InlineData(19.9f, 0.3f, true)]
    [InlineData(-20.1f, 0.3f, false)] // outside the playfield sideways
    [InlineData(0f, 60.1f, false)]    // flown out of it
    public void ThePlayfieldEndsBelowTheRoadAndToTheSides(float x, float y, bool onPlayfield)
    {
        var game = ShippedGame.Boot("Game000", data.FullName);
        game.Host.RunFrames(2);
        var car = game.Car!;

        // No frame runs between this move and the check, so physics cannot carry the car away from
        // the tested point.
        car.Transform.Position = new Vector3(x, y, -10f);

        Assert.Equal(onPlayfield, car.IsOnPlayfield);
    }

    [Fact]
    public void HoldingLeftFromTheStartOfTheSecondStageFliesOffTheRampAndEndsTheRun()
    {
        var replay = Path.Combine(data.FullName, "left.replay");
        // There is no key-up entry, so Left stays down for the rest of the run.
        File.WriteAllText(replay, "# glazerun replay 1\n1 key-down Left\n");

        var run = ProgramRun.Invoke("--headless", "--scene", "Game001", "--replay", replay, "--frames", "3000", "--report", "--data-dir", data.FullName);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Dead", run.Report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal(string.Empty, run.Report.GetProperty("result").GetString());
    }
}
