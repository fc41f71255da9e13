/*
 * Runs ContentFuzz over a temporary folder and turns its counters and fault list into one pass or
 * fail. The summary is written before the assertions, so a failing run still shows its seed and
 * counts.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Glazerun.Tests.Fuzz;

public sealed class ContentFuzzTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("glazerun-fuzz-");
    private readonly ITestOutputHelper output;

    public ContentFuzzTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>
    /// A fixed seed and a few hundred edits of the shipped content. GLAZERUN_FUZZ_SEED and GLAZERUN_FUZZ_MUTATIONS
    /// make a longer run of the same test outside the suite.
    /// </summary>
    [Fact]
    public void MutatedContent_NeverBreaksTheCheckOrTheRun()
    {
        var seed = Setting("GLAZERUN_FUZZ_SEED", 13);
        var count = Setting("GLAZERUN_FUZZ_MUTATIONS", 200);
        var fuzz = new ContentFuzz(work.FullName);

        // Half the processors, kept between 1 and 4: one processor gives 0 and is raised to 1,
        // sixteen give 8 and are lowered to 4.
        fuzz.Run(seed, count, frames: 60, workers: Setting("GLAZERUN_FUZZ_WORKERS", Math.Clamp(Environment.ProcessorCount / 2, 1, 4)));

        output.WriteLine($"seed {seed}: {fuzz.Mutations} mutations, {fuzz.Refused} refused by check, {fuzz.TurnedBack} stage runs turned back to the menu, slowest step {fuzz.Slowest.TotalSeconds:0.00} s, check {fuzz.Spent.Check.TotalSeconds:0.0} s and stage runs {fuzz.Spent.Run.TotalSeconds:0.0} s in all, {fuzz.Faults.Count} faults");
        output.WriteLine($"{fuzz.Unreported} passed check, yet the stage run logged an error, for example:");
        fuzz.UnreportedExamples.ForEach(output.WriteLine);
        // Shows that no edit was skipped, since a run cut short could also end without faults.
        Assert.Equal(count, fuzz.Mutations);
        // Guards against edits too mild to test anything: of 200, at least 51 must be refused.
        Assert.True(fuzz.Refused > count / 4, $"the edits are meant to break things; only {fuzz.Refused} of {count} were refused");
        Assert.True(fuzz.Faults.Count == 0, string.Join("\n", fuzz.Faults));
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so an unset variable, "-5" or " 5" gives the
    /// fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
