/*
 * Adds a stage to a copy of the content and takes it through the program's three commands in turn:
 * check validates the content, solve writes a replay, and a headless run plays that replay and
 * reports. Each command depends on the files left by the steps before it, and everything written
 * lies under one temp folder that Dispose deletes.
 */
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stages;

/// <summary>A stage is added the way the level designer's guide says, with content alone: no line of code names it.</summary>
public sealed class StageByContentTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-new-stage-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void AThirtyFifthStageFromItsSceneFileAndCatalogueEntryPassesTheCheckAndIsSolvedAndPlayed()
    {
        var content = ContentCopy.Make(Path.Combine(data.FullName, "content"));
        // The solver's short road (a wall to steer round, 9 donuts) as the next stage after the last.
        var scene = File.ReadAllText(Path.Combine(content, "scenes", "tests", "ShortRoad.yaml")).Replace("scene: ShortRoad", "scene: Game034", StringComparison.Ordinal);
        // The scene name inside the file was changed along with the file name, so both say
        // Game034.
        File.WriteAllText(Path.Combine(content, "scenes", "Game034.yaml"), scene);
        // The entry is appended as plain text, so it relies on the catalogue file ending inside
        // its stage list, at this indent and after a line break.
        File.AppendAllText(Path.Combine(content, "SceneData.yaml"), "  - { SceneName: Game034, DonutsMission: 5, HardDonutsMission: 8, Intro: \"A wall across the road: steer round it.\" }\n");
        var replay = Path.Combine(data.FullName, "Game034.replay");

        var check = ProgramRun.Invoke("check", "--content", content);
        var solve = ProgramRun.Invoke("solve", "--scene", "Game034", "--content", content, "--beam", "4", "--threads", "4", "--out", replay);
        var played = ProgramRun.Invoke("--headless", "--scene", "Game034", "--content", content, "--replay", replay, "--report", "--data-dir", Path.Combine(data.FullName, "save"));

        // Passes the program's error text as the message, so a failed check shows what it objected
        // to.
        Assert.True(check.ExitCode == 0, check.Errors);
        Assert.Equal(0, solve.ExitCode);
        Assert.Contains("Game034: GREAT with 9 donuts", solve.Output, StringComparison.Ordinal);
        // Indexes count from 0, so the thirty-fifth stage is 34, here and in clearedStage.
        Assert.Equal(34, played.Report.GetProperty("stageIndex").GetInt32());
        Assert.Equal("GREAT", played.Report.GetProperty("result").GetString());
        // The same 9 donuts the solver announced; 9 is over the hard mission of 8, hence GREAT.
        Assert.Equal(9, played.Report.GetProperty("donuts").GetInt32());
        Assert.Equal(34, played.Report.GetProperty("clearedStage").GetInt32());
    }
}
