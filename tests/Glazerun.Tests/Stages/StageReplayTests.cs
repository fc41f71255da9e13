/*
 * Holds the shipped stages to their recorded replays. Recorded is the table of expected outcomes,
 * Catalogue gives the stages in order, and ReplayOf maps a stage name to its replay file. Most
 * runs go through the command-line program, each with a data folder of its own, and are judged by
 * the report and the save file; the last two tests build the runtime directly and read the same
 * kind of report. A stage whose content or physics changes needs a new replay and a new row in the
 * table.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Tests.Program;

namespace Glazerun.Tests.Stages;

/// <summary>
/// Every stage of the catalogue played from its solver replay (Replays/GameNNN.replay): the run reaches the goal
/// with exactly the result and donuts the solver recorded, at least the hard mission, and the progress is saved.
/// The first stage is also played on the runtime's own hosting layer, with no desktop program in between.
/// </summary>
public sealed class StageReplayTests : IDisposable
{
    /// <summary>What each stage's replay gave when the solver wrote it.</summary>
    private static readonly Dictionary<string, (string Result, int Donuts)> Recorded = new()
    {
        ["Game000"] = ("GREAT", 46),
        ["Game001"] = ("GREAT", 50),
        ["Game002"] = ("GREAT", 47),
        ["Game003"] = ("GREAT", 41),
        ["Game004"] = ("GREAT", 41),
        ["Game005"] = ("GREAT", 37),
        ["Game006"] = ("GREAT", 39),
        ["Game007"] = ("GREAT", 38),
        ["Game008"] = ("GREAT", 35),
        ["Game009"] = ("GREAT", 35),
        ["Game010"] = ("GREAT", 35),
        ["Game011"] = ("GREAT", 35),
        ["Game012"] = ("GREAT", 31),
        ["Game013"] = ("GREAT", 36),
        ["Game014"] = ("GREAT", 40),
        ["Game015"] = ("GREAT", 28),
        ["Game016"] = ("GREAT", 41),
        ["Game017"] = ("GREAT", 33),
        ["Game018"] = ("GREAT", 35),
        ["Game019"] = ("GREAT", 36),
        ["Game020"] = ("GREAT", 35),
        ["Game021"] = ("GREAT", 38),
        ["Game022"] = ("GREAT", 36),
        ["Game023"] = ("GREAT", 40),
        ["Game024"] = ("GREAT", 33),
        ["Game025"] = ("GREAT", 40),
        ["Game026"] = ("GREAT", 37),
        ["Game027"] = ("GREAT", 44),
        ["Game028"] = ("GREAT", 38),
        ["Game029"] = ("GREAT", 42),
        ["Game030"] = ("GREAT", 38),
        ["Game031"] = ("GREAT", 45),
        ["Game032"] = ("GREAT", 41),
        ["Game033"] = ("GREAT", 45),
    };

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Parent of the data folders of the runs; each run gets its own subfolder, and Dispose removes
    /// them together.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-stages-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>
    /// The position in this list is the stage index that the save file uses, so the order matters.
    /// </summary>
    private static List<SceneInformation> Catalogue() => new YamlContent(Content, [typeof(GodSceneManager).Assembly]).LoadAsset<SceneData>("SceneData").GameSceneList;

    private static string ReplayOf(string stage) => Path.Combine(AppContext.BaseDirectory, "Replays", stage + ".replay");

    [Fact]
    public void EveryStageInTheCatalogueHasAReplayAndARecordedResult()
    {
        var stages = Catalogue().Select(s => s.SceneName).ToList();

        // Sorted on both sides, so only the names count, not their order. It fails in both
        // directions: for a stage without a row in the table and for a row whose stage is gone.
        Assert.Equal(stages.Order(), Recorded.Keys.Order());
        Assert.All(stages, stage => Assert.True(File.Exists(ReplayOf(stage)), $"{stage} has no replay"));
    }

    [Fact]
    public void EachStageReplayReachesItsRecordedResultAndSavesTheProgress()
    {
        var catalogue = Catalogue();
        // Stages run on several threads, so faults go into a thread-safe bag and are asserted once
        // after the loop; one bad stage does not hide the others.
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, catalogue.Count, index =>
        {
            var stage = catalogue[index].SceneName;
            // One folder for each stage: runs in parallel would otherwise write the same
            // save.json, and progress from one stage could show up in another's check.
            var dataDir = Path.Combine(data.FullName, stage);
            var run = ProgramRun.Invoke("--headless", "--scene", stage, "--replay", ReplayOf(stage), "--report", "--data-dir", dataDir);
            if (!Recorded.TryGetValue(stage, out var expected))
            {
                failures.Add($"{stage}: nothing recorded");
                // Leaves only this stage's iteration; the others go on.
                return;
            }

            var report = run.Report;
            var result = report.GetProperty("result").GetString();
            var donuts = report.GetProperty("donuts").GetInt32();
            // The donut count must match exactly. A higher count is a fault too, since it means
            // the run is no longer the one recorded.
            if (result != expected.Result || donuts != expected.Donuts)
            {
                failures.Add($"{stage}: {result} with {donuts} donuts, recorded {expected.Result} with {expected.Donuts}");
                return;
            }

            // Catches a mission raised above what the replay collects, even though the replay
            // still matches its row. There is no return here, so the save is checked as well.
            if (donuts < catalogue[index].HardDonutsMission)
            {
                failures.Add($"{stage}: {donuts} donuts is short of the hard mission {catalogue[index].HardDonutsMission}");
            }

            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "save.json")));
            var ints = save.RootElement.GetProperty("ints");
            // For the entry at index 7, Stage must be 7 and DonutsNum7 must equal the donuts in
            // the report.
            if (ints.GetProperty("Stage").GetInt32() != index || ints.GetProperty($"DonutsNum{index}").GetInt32() != donuts)
            {
                failures.Add($"{stage}: saved {ints}");
            }
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void AStageOfPigBarnsPlaysTheSameTwice()
    {
        // Pigs made at a beat, launched, landing and cleared away: the most physics any stage has.
        string[] Args(string run) => ["--headless", "--scene", "Game015", "--replay", ReplayOf("Game015"), "--report", "--data-dir", Path.Combine(data.FullName, run)];

        // The two runs differ only in their data folder, so the second does not start from the
        // first one's save.
        var first = ProgramRun.Invoke(Args("a"));
        var second = ProgramRun.Invoke(Args("b"));

        // The whole output is compared, so anything in it that varied between runs, such as the
        // data folder's path, would fail the test.
        Assert.Equal(first.Output, second.Output);
        // Two runs that failed alike would also be equal; this makes sure the compared run was a
        // full one.
        Assert.Equal("GREAT", first.Report.GetProperty("result").GetString());
    }

    private static JsonElement PlayFirstStageOnTheRuntime()
    {
        // Game000-clear is a replay of its own, separate from the Game000 replay that the
        // catalogue test plays.
        var clearReplay = ReplayOf("Game000-clear");
        var game = typeof(GodSceneManager).Assembly;
        var runtime = new GameRuntime(new RuntimeOptions { Content = new YamlContent(Content, [game]), GameAssemblies = [game], LogWriter = TextWriter.Null });
        RuntimeSystems.Install(runtime);
        // Parsing gets the path as well as the text, and a message from the driver is turned into
        // an exception, so it cannot pass unnoticed.
        var driver = new ReplayDriver(ReplayParser.Parse(File.ReadAllText(clearReplay), clearReplay), runtime, line => throw new InvalidOperationException(line));
        // The driver has to be hooked in before Boot and RunFrames, so that the replay's input is
        // applied ahead of the frames it belongs to.
        var host = new HeadlessHost(runtime) { BeforeFrame = driver.Apply };
        host.Boot("Game000");
        // A fixed number of frames, not a wait for the goal: the replay has to finish within 3000,
        // which the Goal status in the test below confirms.
        host.RunFrames(3000);
        using var report = JsonDocument.Parse(RunReport.Build(runtime));
        // Cloned because the document behind the element is disposed on return.
        return report.RootElement.Clone();
    }

    [Fact]
    public void OnTheRuntimeAloneTheFirstStageReplayEndsGreatWithItsExactDonutCount()
    {
        var report = PlayFirstStageOnTheRuntime();

        Assert.Equal("Goal", report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal("GREAT", report.GetProperty("result").GetString());
        Assert.Equal(46, report.GetProperty("donuts").GetInt32());
        Assert.Equal(0, report.GetProperty("clearedStage").GetInt32());
    }

    [Fact]
    public void OnTheRuntimeAloneTheSameReplayTwiceInOneProcessGivesTheSameCarPosition()
    {
        // Each call builds a new runtime, so a difference between the two would point to state
        // that outlives a runtime within the process.
        var first = PlayFirstStageOnTheRuntime().GetProperty("car").GetProperty("position").GetRawText();
        var second = PlayFirstStageOnTheRuntime().GetProperty("car").GetProperty("position").GetRawText();

        // Compared as the JSON text of the position, so even a difference in the last written
        // digit fails.
        Assert.Equal(first, second);
    }
}
