/*
 * Builds a game runtime by hand from the content folder, the game assembly and a recorded replay,
 * runs it headless, and reads the outcome from the JSON run report. PlayFirstStage makes a new
 * runtime for each call, which lets one test check the exact outcome and the other compare two
 * runs in the same process.
 */
using System.Text.Json;
using Glazerun.Desktop.Launch;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;

namespace Glazerun.Tests.Stage;

/// <summary>A shipped stage played from its replay on the runtime's own hosting layer, with no desktop program in between.</summary>
public sealed class StageReplayTests
{
    private static readonly string ClearReplay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000-clear.replay");

    private static JsonElement PlayFirstStage()
    {
        var root = ContentFolder.Resolve(null, out var problem) ?? throw new InvalidOperationException(problem);
        var game = typeof(GodSceneManager).Assembly;
        var runtime = new GameRuntime(new RuntimeOptions { Content = new YamlContent(root, [game]), GameAssemblies = [game], LogWriter = TextWriter.Null });
        RuntimeSystems.Install(runtime);
        // The replay driver's message callback throws, so a line it reports stops the test at
        // once.
        var driver = new ReplayDriver(ReplayParser.Parse(File.ReadAllText(ClearReplay), ClearReplay), runtime, line => throw new InvalidOperationException(line));
        var host = new HeadlessHost(runtime) { BeforeFrame = driver.Apply };
        host.Boot("Game000");
        host.RunFrames(3000);
        using var report = JsonDocument.Parse(RunReport.Build(runtime));
        // The clone outlives the document, which is disposed when this method returns.
        return report.RootElement.Clone();
    }

    [Fact]
    public void TheFirstStageReplayEndsGreatWithItsExactDonutCount()
    {
        var report = PlayFirstStage();

        Assert.Equal("Goal", report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal("GREAT", report.GetProperty("result").GetString());
        Assert.Equal(46, report.GetProperty("donuts").GetInt32());
        // This is the index of the cleared stage, not a count: 0 is the first stage.
        Assert.Equal(0, report.GetProperty("clearedStage").GetInt32());
    }

    [Fact]
    public void TheSameReplayTwiceInOneProcessGivesTheSameCarPosition()
    {
        var first = PlayFirstStage().GetProperty("car").GetProperty("position").GetRawText();
        var second = PlayFirstStage().GetProperty("car").GetProperty("position").GetRawText();

        // Raw JSON text is compared, so the positions must agree to the last written digit, with
        // no tolerance.
        Assert.Equal(first, second);
    }
}
