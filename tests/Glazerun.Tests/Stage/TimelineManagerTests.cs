/*
 * Checks which cut-scenes play, and in which step, as the car starts, dies or reaches the goal.
 * Each test opens a small car stage with its controller rig, steps the host until a status or a
 * cut-scene changes, and then reads the rig's cut-scenes by name. The order of steps matters:
 * several checks look at the state just before and just after a single step.
 */
using System.Numerics;
using Glazerun.Car;
using Glazerun.Director;
using Glazerun.Tests.Support;
using R3;

namespace Glazerun.Tests.Stage;

public class TimelineManagerTests
{
    [Fact]
    public void TheCarWaitsForTheStartCutSceneThenIdlesAndDrivesInTheSameStep()
    {
        var stage = CarStage.OpenWithController();
        var rig = stage.Rig!;
        var z = stage.CarPosition.Z;

        stage.Host.RunUntil(() => !rig.CutScenes["StartTimeline"].IsPlaying, 120, "the start cut-scene");
        // The cut-scene has stopped but the car has not reacted yet; its status changes only in
        // the step below.
        Assert.Equal(MoveCar.CarStatus.None, stage.Car.NowStatus);
        Assert.Equal(z, stage.CarPosition.Z, 2);
        // Empties the record of played sounds, so that the list checked below holds only what the
        // next step started.
        stage.Game.Audio.Clear();
        stage.Host.Step();

        Assert.Equal(MoveCar.CarStatus.Playing, stage.Car.NowStatus);
        Assert.Equal(["IdlingSE"], stage.Game.Audio.Played("SE2"));
    }

    [Fact]
    public void TheRiverPlaysItsCutSceneWithTheEndAndTheGameOver()
    {
        // Position and size are the same as in the crash test, with River in place of Wall, so the
        // additional fall cut-scene comes from what the car ran into.
        var stage = CarStage.OpenWithController(place: rt => CarStage.Place(rt, "River", "River", new Vector3(0, 0.75f, -4), new Vector3(3, 1.5f, 0.6f)));
        var rig = stage.Rig!;
        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Playing, 120, "the start");

        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Dead, 120, "the river");

        Assert.True(rig.CutScenes["FallRiverTimeline"].IsPlaying);
        Assert.True(rig.CutScenes["EndTimeline"].IsPlaying);
        Assert.True(rig.CutScenes["GameOverTimeline"].IsPlaying);
        Assert.False(stage.Game.Sound.Channels.Idling!.IsPlaying);
    }

    [Fact]
    public void ACrashPlaysTheEndAndTheGameOverOnly()
    {
        var stage = CarStage.OpenWithController(place: rt => CarStage.Place(rt, "Wall", "Wall", new Vector3(0, 0.75f, -4), new Vector3(3, 1.5f, 0.6f)));
        var rig = stage.Rig!;
        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Playing, 120, "the start");

        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Dead, 120, "the crash");

        Assert.True(rig.CutScenes["EndTimeline"].IsPlaying && rig.CutScenes["GameOverTimeline"].IsPlaying);
        // Guards the difference from the river: both deaths share the end and game-over
        // cut-scenes, but a wall must not start the fall.
        Assert.False(rig.CutScenes["FallRiverTimeline"].IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGoalPlaysTheEndWithTheGoalCutScene_AndTheResultOnlyAfterIt(bool success)
    {
        // The mission picks the branch: a car without donuts meets a mission of 0 and misses one
        // of 5.
        var stage = CarStage.OpenWithController(catalogue: () => [new SceneInformation { SceneName = "Game000", DonutsMission = success ? 0 : 5, HardDonutsMission = 9 }]);
        var rig = stage.Rig!;
        var goal = rig.CutScenes[success ? "GoalSuccessTimeline" : "GoalFailedTimeline"];
        var result = rig.CutScenes[success ? "ResultSuccessTimeline" : "ResultFailedTimeline"];
        stage.Host.RunUntil(() => stage.Car.NowStatus == MoveCar.CarStatus.Playing, 120, "the start");

        using (stage.Runtime.Enter())
        {
            // The goal is raised by hand between host steps, so the runtime is entered first.
            // OnNext calls its subscribers before it returns, which is why the cut-scenes can be
            // checked below without another step.
            stage.Car.OnGoalSubject.OnNext(Unit.Default);
        }

        Assert.True(rig.CutScenes["EndTimeline"].IsPlaying);
        Assert.True(goal.IsPlaying);
        Assert.False(result.IsPlaying);
        stage.Host.RunUntil(() => !goal.IsPlaying, 120, "the goal cut-scene");
        // The result does not start in the step that ends the goal cut-scene but in the one after
        // it, hence the single step between the two checks.
        Assert.False(result.IsPlaying);
        stage.Host.Step();
        Assert.True(result.IsPlaying);
        Assert.False(rig.CutScenes[success ? "ResultFailedTimeline" : "ResultSuccessTimeline"].IsPlaying);
    }
}
