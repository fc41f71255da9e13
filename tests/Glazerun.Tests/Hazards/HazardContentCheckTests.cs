/*
 * Runs the check command on a copy of the shipped content, first as it stands and then with a test
 * scene whose hazard settings could never work. CheckErrorsOf writes the scene, requires the check
 * to fail and returns only the lines naming that scene. The tests then compare file, line, field
 * and message, so the line positions inside the YAML literals matter.
 */
using Glazerun.Hazards;
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Hazards;

public sealed class HazardContentCheckTests : IDisposable
{
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("glazerun-hazard-check-");

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own copy and a bad scene
    /// cannot leak into the test that expects a clean check.
    /// </summary>
    public HazardContentCheckTests()
    {
        foreach (var file in Directory.EnumerateFiles(ShippedGame.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.FullName, Path.GetRelativePath(ShippedGame.ContentRoot, file));
            // File.Copy does not create folders, so the target's folder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => content.Delete(recursive: true);

    /// <summary>Adds a test scene to the copied content and returns the lines the check prints about it (it must fail).</summary>
    private List<string> CheckErrorsOf(string scene, string yaml)
    {
        // The scenes/tests folder has to come from the copied content, as WriteAllText does not
        // create it.
        File.WriteAllText(Path.Combine(content.FullName, "scenes", "tests", scene + ".yaml"), yaml);
        var run = ProgramRun.Invoke("check", "--content", content.FullName);

        Assert.Equal(1, run.ExitCode);
        return (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(scene + ".yaml", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// The baseline for the other tests: the unedited copy passes, so their failures come from the
    /// scene they add.
    /// </summary>
    [Fact]
    public void TheShippedHazardsPassTheCheck()
    {
        var run = ProgramRun.Invoke("check", "--content", content.FullName);

        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void ASpawnerOrACirclingPigThatCouldNeverTickIsACheckErrorAtTheLineThatSetsIt()
    {
        var errors = CheckErrorsOf("BadTiming", """
            scene: BadTiming
            objects:
              - template: PigSpawner
                set:
                  CreatePoint:
                    IntervalSeconds: 0
              - name: Bare
                components:
                  - CreatePoint: { OriginTemplate: Pig }
              - template: RotatePig
                set:
                  RotatePig: { _period: -2, centerPos: [0, 0, -5] }
              - template: PigSpawner
                set:
                  CreatePoint: { IntervalSeconds: 0.5 }
            """);

        Assert.Equal(3, errors.Count);
        Assert.StartsWith("scenes/tests/BadTiming.yaml:6: field 'IntervalSeconds' of CreatePoint: must be a positive number of seconds, not 0", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("scenes/tests/BadTiming.yaml:9: field 'IntervalSeconds' of CreatePoint:", errors[1], StringComparison.Ordinal);
        Assert.StartsWith("scenes/tests/BadTiming.yaml:12: field '_period' of RotatePig: must be a positive number of seconds per circle, not -2", errors[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// The two limits differ: a speed must be above 0, while a distance may be 0 and is refused
    /// only below it, here at -1.
    /// </summary>
    [Fact]
    public void AConeThatCouldNeverReachItsLaneIsACheckErrorAtTheLineThatSetsIt()
    {
        var errors = CheckErrorsOf("BadCone", """
            scene: BadCone
            objects:
              - template: Cone
                set:
                  SlidingCone: { Speed: 0 }
              - template: Cone
                set:
                  SlidingCone: { Distance: -1 }
            """);

        Assert.Equal(2, errors.Count);
        Assert.StartsWith("scenes/tests/BadCone.yaml:5: field 'Speed' of SlidingCone: must be a positive speed, not 0", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("scenes/tests/BadCone.yaml:8: field 'Distance' of SlidingCone: must be a distance of 0 or more, not -1", errors[1], StringComparison.Ordinal);
    }
}
