/*
 * Feeds the program content whose sizes, positions or object counts break its limits, and looks at
 * both ways of meeting them. A test copies the content into a temporary folder, spoils one value
 * with ContentCopy.Replace or an appended spawner, then starts the program through ProgramRun. The
 * check command has to fail with exit code 1 and a message at the file and line, while a headless
 * run on such content has to end with 0 and carry on without the excess. The copy must be made
 * before it is edited, and edited before the program starts.
 */
using System.Globalization;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Program;

/// <summary>
/// Sizes, positions and scales beyond what the physics takes: <c>check</c> names each at its file and line, and a
/// run that meets one anyway goes on in one line instead of dying in the physics engine.
/// </summary>
public sealed class ContentBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so the cases edit separate copies
    /// and cannot see one another's spoiled values.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("glazerun-bounds-");

    public void Dispose() => temp.Delete(recursive: true);

    private string Content => Path.Combine(temp.FullName, "content");

    /// <summary>
    /// The expected text may be just the start of the message. In the repeat case the step of
    /// -400000 is itself within bounds, but the sixth copy lies 5 steps away, at -2000000, past the
    /// limit of 1000000.
    /// </summary>
    [Theory]
    [InlineData("templates/Donut.yaml", "BoxCollider: { Size: [1.3, 1.6, 1.0]", "BoxCollider: { Size: [1e9, 1e9, 1e9]", "field 'Size' of BoxCollider: <1E+09, 1E+09, 1E+09> at scale <1, 1, 1> must be positive and at most 100000 once scaled")]
    [InlineData("templates/Donut.yaml", "BoxCollider: { Size: [1.3, 1.6, 1.0]", "BoxCollider: { Size: [1.3, 1.6, 0]", "field 'Size' of BoxCollider: <1.3, 1.6, 0> at scale <1, 1, 1> must be positive")]
    [InlineData("scenes/Game000.yaml", "position: [0, 0.9, -12]", "position: [0, 0.9, -1e30]", "'position' [0, 0.9, -1E+30] is out of bounds: every coordinate must lie within ±1000000")]
    [InlineData("scenes/Game024.yaml", "scale: [1, 1, 0.4]", "scale: [1, 1e7, 0.4]", "'scale' [1, 10000000, 0.4] is out of bounds")]
    [InlineData("scenes/Game000.yaml", "repeat: { count: 6, step: [0, 0, -4] }", "repeat: { count: 6, step: [0, 0, -4e5] }", "'repeat (its last copy's offset, count - 1 steps)' [0, 0, -2000000] is out of bounds")]
    public void CheckNamesTheValueAtItsLine(string file, string find, string with, string problem)
    {
        ContentCopy.Make(Content);
        // Replace hands back the line it edited, so the expected position follows the content when
        // lines are added above it.
        var line = ContentCopy.Replace(Content, file, find, with);

        var run = ProgramRun.Invoke("check", "--content", Content);

        Assert.Equal(1, run.ExitCode);
        var at = $"{file}:{line.ToString(CultureInfo.InvariantCulture)}: ";
        // Single also proves that one bad value gives one message, with no follow-up errors.
        var error = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(at + problem, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AStageWithAColliderTooLargeForThePhysicsRunsWithoutIt()
    {
        ContentCopy.Make(Content);
        ContentCopy.Replace(Content, "templates/Donut.yaml", "BoxCollider: { Size: [1.3, 1.6, 1.0]", "BoxCollider: { Size: [1e9, 1e9, 1e9]");

        // The saves go inside the temporary folder too, so Dispose removes them with the content.
        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--frames", "300", "--report", "--content", Content, "--data-dir", Path.Combine(temp.FullName, "saves"));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Playing", run.Report.GetProperty("car").GetProperty("status").GetString());
        Assert.Equal(0, run.Report.GetProperty("donuts").GetInt32());
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.All passes on an empty list, so without this check a run that reported nothing
        // would pass.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(@"^\[error\] Donut( \(\d+\))? \(BoxCollider\): Size <1E\+09, 1E\+09, 1E\+09> at scale <1, 1, 1> must be positive and at most 100000 once scaled: the physics takes no larger body \(in every axis\); it takes no part in the physics\.$", l));
    }

    [Fact]
    public void ASpawnerThatCouldKeepMoreObjectsAliveThanASceneMayHoldIsNamedByCheck_AndTheRunKeepsToTheBound()
    {
        ContentCopy.Make(Content);
        // One Heavy counts 10001 objects, its root and 10000 blocks, but only the blocks have a
        // collider.
        File.WriteAllText(Path.Combine(Content, "templates", "Heavy.yaml"), "template: Heavy\nroot:\n  name: Heavy\n  children:\n    - name: Block\n      position: [0, 0.5, 0]\n      components:\n        - BoxCollider: { Size: [0.5, 0.5, 0.5] }\n      repeat: { count: 10000, step: [0, 0, -0.6] }\n");
        var scene = Path.Combine(Content, "scenes", "Game000.yaml");
        File.AppendAllText(scene, "  - name: Flood\n    position: [30, 0, -100]\n    components:\n      - CreatePoint: { OriginTemplate: Heavy, IntervalSeconds: 0.01 }\n");
        // The spawner's component is the last line appended, so the file's line count is its line
        // number. Text added after it would break this.
        var line = File.ReadAllLines(scene).Length;

        var check = ProgramRun.Invoke("check", "--content", Content);
        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--frames", "10", "--report", "--content", Content, "--data-dir", Path.Combine(temp.FullName, "saves"));

        // Four copies make 40004 objects and fit under 50000; a fifth would make 50005.
        Assert.Equal(1, check.ExitCode);
        Assert.Equal(
            $"scenes/Game000.yaml:{line.ToString(CultureInfo.InvariantCulture)}: field 'OriginTemplate' of CreatePoint: up to 64 copies of 'Heavy' (10001 objects each) could be alive at once, 640064 objects, over the 50000 a scene may hold; the run keeps only 4 of them",
            Assert.Single(check.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // 25 copies were made in those frames; four of them, and the stage's own 80 bodies, are left.
        Assert.Equal(0, run.ExitCode);
        // Bodies are counted by collider, not by object: 4 x 10000 blocks + 80 = 40080.
        Assert.Equal(40_080, run.Report.GetProperty("bodies").GetInt32());
    }
}
