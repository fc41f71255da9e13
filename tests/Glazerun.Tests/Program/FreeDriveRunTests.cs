/*
 * Drives the free-drive playground through recorded input and checks where the car, or the player,
 * ends up. Replay writes a script of frame numbers and inputs, Run plays it headless for a set
 * number of frames, and the JSON report gives the scene and the car's state at the end. Since a
 * report shows only the last frame, a test that needs two moments of one script runs it twice with
 * different frame counts. Scripts, saves and data folders live in a temporary folder that Dispose
 * deletes.
 */
using System.Text.Json;

namespace Glazerun.Tests.Program;

public sealed class FreeDriveRunTests : IDisposable
{
    /// <summary>
    /// The recorded tour is looked up beside the test binaries, so the build has to copy it there.
    /// </summary>
    private static readonly string TourReplay = Path.Combine(AppContext.BaseDirectory, "Replays", "FreeDrive-tour.replay");
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-freedrive-");

    public void Dispose() => data.Delete(recursive: true);

    private string Folder(string name) => Path.Combine(data.FullName, name);

    /// <summary>
    /// Puts the replay heading before the given lines, so callers pass only the inputs, written as
    /// a frame number followed by the action.
    /// </summary>
    private string Replay(string name, params string[] lines)
    {
        var path = Folder(name + ".replay");
        File.WriteAllLines(path, ["# glazerun replay 1", .. lines]);
        return path;
    }

    private static ProgramRun Run(string scene, string replay, int frames, string dataDir) =>
        ProgramRun.Invoke("--headless", "--scene", scene, "--replay", replay, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", "--data-dir", dataDir);

    /// <summary>
    /// Gives x, y and z in that order; the tests index into it.
    /// </summary>
    private static float[] Position(ProgramRun run) =>
        run.Report.GetProperty("car").GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();

    [Fact]
    public void TheTour_JumpsCollectsTurnsBrakesAndReverses_ToTheSameStandstillEveryTime()
    {
        // The two runs get separate data folders, so nothing saved by the first can change the
        // second.
        var first = Run("Scenes/FreeDrive", TourReplay, 1200, Folder("a"));
        var second = Run("Scenes/FreeDrive", TourReplay, 1200, Folder("b"));

        Assert.Equal(0, first.ExitCode);
        // The whole output is compared, so any value that differs between the runs fails the test,
        // not only those checked below.
        Assert.Equal(first.Output, second.Output);
        var report = first.Report;
        Assert.Equal("FreeDrive", report.GetProperty("scene").GetString());
        Assert.Equal(5, report.GetProperty("donuts").GetInt32());
        var car = report.GetProperty("car");
        Assert.Equal(0.0, car.GetProperty("speed").GetDouble(), 0.0015);
        Assert.Equal(-56.12, car.GetProperty("heading").GetDouble(), 0.005);
        Assert.Equal(0.2, car.GetProperty("tilt").GetDouble(), 0.05);
        // The car ran over the pig run's kerb, backed with the wheel turned and stopped in the pig run, upright at its
        // ride height. Runs in another process may differ in the last digits (the physics engine's contact
        // order), hence 1 cm.
        var p = Position(first);
        Assert.Equal(-21.191f, p[0], 0.01f);
        Assert.Equal(0.414f, p[1], 0.01f);
        Assert.Equal(-24.523f, p[2], 0.01f);
    }

    /// <summary>
    /// The key is held from frame 10 to 130, which is 120 frames or two seconds at 60 frames a
    /// second. Forward is towards negative z, so the speed and the travel have opposite signs.
    /// </summary>
    [Theory]
    [InlineData(new[] { "10 key-down Up", "130 key-up Up" }, 9.258, -11.121)]      // two seconds of throttle: brisk
    [InlineData(new[] { "10 key-down Down", "130 key-up Down" }, -9.258, 11.122)]  // reverse as briskly
    public void TheCarAccelerates_ForwardAndInReverse(string[] lines, double speed, double travel)
    {
        var run = Run("Scenes/FreeDrive", Replay("throttle", lines), 130, Folder("t"));

        var car = run.Report.GetProperty("car");
        Assert.Equal(speed, car.GetProperty("speed").GetDouble(), 0.01);
        // The car is taken to start at z = 22, so going forward it should end near 22 - 11.121 =
        // 10.879. Moving the start in the scene means changing this number.
        Assert.Equal(travel, Position(run)[2] - 22.0, 0.01);
    }

    [Fact]
    public void FromTheEnding_TheFreeDriveButtonOpensThePlayground_AndEscLeadsBackToTheEnding()
    {
        // Up is pressed at 420 and not released, so Escape has to work while the car is being
        // driven.
        var replay = Replay(
            "ending",
            "320 pointer-down @Canvas/Buttons/FreeDriveButton",
            "321 pointer-up @Canvas/Buttons/FreeDriveButton",
            "420 key-down Up",
            "500 key-down Escape",
            "501 key-up Escape");

        // One script is stopped at two points: frame 480 is after the button press but before
        // Escape at 500, and frame 600 leaves time for the way back.
        var there = Run("EndingScene", replay, 480, Folder("e1"));
        var back = Run("EndingScene", replay, 600, Folder("e2"));

        Assert.Equal("FreeDrive", there.Report.GetProperty("scene").GetString());
        Assert.Equal("EndingScene", back.Report.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData(true, "FreeDrive", "MenuScene")]    // the ending seen: the button is there, back leads to the menu
    [InlineData(false, "MenuScene", "TitleScene")]  // not yet: there is no button to press, back leaves the menu
    public void FromTheMenu_ThePlaygroundOpensOnlyOnceTheEndingHasBeenSeen(bool seen, string opened, string after)
    {
        var folder = Folder(seen ? "seen" : "unseen");
        // The folder must exist before the save is written, as File.WriteAllText does not create
        // it.
        Directory.CreateDirectory(folder);
        // The save has to be in place before the run starts. The two cases differ only in
        // ShowEnding; the stage stays the same, so it cannot be what opens the playground.
        File.WriteAllText(Path.Combine(folder, "save.json"), JsonSerializer.Serialize(new
        {
            version = 1,
            ints = new Dictionary<string, int> { ["Stage"] = 2 },
            bools = new Dictionary<string, bool> { ["ShowEnding"] = seen },
        }));
        var replay = Replay(
            "menu",
            "90 pointer-down @Canvas/FreeDrive/FreeDriveButton",
            "91 pointer-up @Canvas/FreeDrive/FreeDriveButton",
            "240 pointer-down @Canvas/BackButton",
            "241 pointer-up @Canvas/BackButton");

        // Frame 200 lies between the two presses and shows what the first one opened; frame 330
        // shows where the back button led. With the ending unseen the first press changes nothing,
        // so the second is made in the menu and leads to the title.
        var there = Run("Scenes/MenuScene", replay, 200, folder);
        var back = Run("Scenes/MenuScene", replay, 330, folder);

        Assert.Equal(opened, there.Report.GetProperty("scene").GetString());
        Assert.Equal(after, back.Report.GetProperty("scene").GetString());
    }
}
