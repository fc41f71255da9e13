/*
 * Checks the version line in two ways: as the program prints it for --version, and as
 * VersionLine.Text builds it from a given string.
 */
using Glazerun.Desktop.Cli;

namespace Glazerun.Tests.Program;

public sealed class VersionTests
{
    [Fact]
    public void DashDashVersion_PrintsTheProgramsVersionAndTheCommitItWasBuiltFrom()
    {
        var run = ProgramRun.Invoke("--version");

        Assert.Equal(0, run.ExitCode);
        // Needs a build made in a git checkout: without a commit the line says "unknown" and does
        // not match.
        Assert.Matches(@"^glazerun 0\.1\.0 \(commit [0-9a-f]{12}\)$", run.Output.Trim());
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// The commit is what follows the plus sign, cut to twelve characters; "abc" is shorter and
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+4f2a9c01d2e3b4a5c6d7e8f9", "glazerun 0.1.0 (commit 4f2a9c01d2e3)")]
    [InlineData("1.2.3+abc", "glazerun 1.2.3 (commit abc)")]
    [InlineData("1.2.3", "glazerun 1.2.3 (commit unknown: built outside a git checkout)")]
    [InlineData(null, "glazerun 0.0.0 (commit unknown: built outside a git checkout)")]
    public void TheVersionLine_SplitsTheBuildsVersionFromItsCommit(string? informational, string line) =>
        Assert.Equal(line, VersionLine.Text(informational));
}
