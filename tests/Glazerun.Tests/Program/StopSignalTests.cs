using System.Diagnostics;

namespace Glazerun.Tests.Program;

/// <summary>A run stopped by Ctrl+C or SIGTERM writes what it recorded so far, keeps its save, and exits 128 + the signal.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-signal-");

    public void Dispose() => data.Delete(recursive: true);

    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public void ARecordedRunStoppedByASignalWritesItsRecordingAndItsSave(string signal, int exitCode)
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000.replay");
        var recording = Path.Combine(data.FullName, "run.replay");
        var saves = Path.Combine(data.FullName, "saves");
        var save = Path.Combine(saves, "save.json");

        // The stage is cleared (and saved) within a few thousand frames; the run would go on for a year after it.
        var run = ProgramRun.SpawnUntil(
            () => Saved(save),
            signal,
            "--headless", "--scene", "Game000", "--replay", replay, "--record", recording, "--frames", "2000000000", "--data-dir", saves);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal(string.Empty, run.Errors);
        Assert.True(File.Exists(recording), "the recording was lost");
        // A recording holds key changes only: the frames to play on past its last one are given.
        var replayed = ProgramRun.Invoke("--headless", "--scene", "Game000", "--replay", recording, "--frames", "3000", "--report", "--data-dir", Path.Combine(data.FullName, "again"));
        Assert.Equal("GREAT", replayed.Report.GetProperty("result").GetString());
        Assert.Equal(46, replayed.Report.GetProperty("donuts").GetInt32());
        Assert.Contains("\"DonutsNum0\": 46", File.ReadAllText(save), StringComparison.Ordinal);
    }

    private static bool Saved(string save)
    {
        try
        {
            return File.ReadAllText(save).Contains("DonutsNum0", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // Not written yet.
            return false;
        }
    }
}
