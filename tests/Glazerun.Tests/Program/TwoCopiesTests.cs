using System.Text.Json;
using Glazerun.Platform.Persistence;

namespace Glazerun.Tests.Program;

/// <summary>
/// Two copies of the game on one data folder: the second is refused in one line (exit 2), so no copy writes its
/// own view of the progress over what the other saved.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoChange = new();
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-copies-");

    public void Dispose() => data.Delete(recursive: true);

    private static string ReplayOf(string stage) => Path.Combine(AppContext.BaseDirectory, "Replays", stage + ".replay");

    private ProgramRun Clear(string stage) =>
        ProgramRun.Spawn(NoChange, "--headless", "--scene", stage, "--replay", ReplayOf(stage), "--report", "--data-dir", data.FullName);

    [Fact]
    public void ACopyStartedOnAFolderThatAnotherCopyHoldsSaysSoInOneLineAndWritesNothing()
    {
        string save = Path.Combine(data.FullName, "save.json");
        File.WriteAllText(save, "{ \"version\": 1, \"ints\": { \"Stage\": 4 } }\n");
        using (var running = SaveStore.Open(data.FullName, notice => Assert.Fail(notice)))
        {
            var second = Clear("Game000");

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"glazerun: data folder '{data.FullName}' is in use by another running copy of the game; close it first, or give this one another --data-dir", line);
            Assert.Equal("{ \"version\": 1, \"ints\": { \"Stage\": 4 } }\n", File.ReadAllText(save));
            Assert.Equal(4, running.GetInt("Stage", -1));
        }

        var after = Clear("Game000");
        Assert.Equal(0, after.ExitCode);
        Assert.Contains("\"DonutsNum0\": 46", File.ReadAllText(save), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoStagesClearedAtOnceLoseNoClear()
    {
        // Before, the copy that wrote last saved its own view: one of the two clears was gone in every run.
        var runs = new[] { "Game000", "Game001" }.AsParallel().Select(stage => (Stage: stage, Run: Clear(stage))).ToList();

        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, "save.json")));
        var ints = save.RootElement.GetProperty("ints");
        foreach (var (stage, run) in runs)
        {
            if (run.ExitCode == 2)
            {
                Assert.Contains("is in use by another running copy of the game", run.Errors, StringComparison.Ordinal);
                continue;
            }

            Assert.True(run.ExitCode == 0, $"{stage}: exit {run.ExitCode}: {run.Errors}");
            // Progress is kept by the stage's place in the catalogue.
            var index = run.Report.GetProperty("stageIndex").GetInt32();
            Assert.True(ints.TryGetProperty($"DonutsNum{index.ToString(System.Globalization.CultureInfo.InvariantCulture)}", out var best), $"{stage}'s clear is not in the save: {ints}");
            Assert.True(best.GetInt32() > 0);
        }

        Assert.Contains(runs, r => r.Run.ExitCode == 0);
    }
}
