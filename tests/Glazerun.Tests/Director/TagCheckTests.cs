/*
 * Breaks one tag in a copy of the shipped content, runs the check command on it and expects
 * exactly one error, at the edited line. Each case gets its own temporary folder, deleted
 * afterwards, so the shipped files stay untouched.
 */
using Glazerun.Tests.Program;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Director;

/// <summary>A tag no code looks for would leave an object the car ignores; the check refuses it where it is written.</summary>
public sealed class TagCheckTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-tags-");

    public void Dispose() => data.Delete(recursive: true);

    /// <summary>
    /// A near miss, by one letter or by case alone, gets a suggestion; a word close to no known tag
    /// is pointed to the constants instead.
    /// </summary>
    [Theory]
    [InlineData("templates/Donut.yaml", "tag: Donuts", "tag: Donut", "unknown tag 'Donut': no code looks for it (did you mean 'Donuts'?)")]
    [InlineData("templates/SideWalkL.yaml", "tag: SideWalkL", "tag: sidewalkl", "unknown tag 'sidewalkl': no code looks for it (did you mean 'SideWalkL'?)")]
    [InlineData("templates/RoadSegment.yaml", "tag: Road", "tag: Banana", "unknown tag 'Banana': no code looks for it; the tags code knows are the constants of Tags")]
    public void AMistypedTagIsTheOneCheckErrorAtItsLine(string file, string find, string with, string problem)
    {
        var content = ContentCopy.Make(Path.Combine(data.FullName, "content"));
        // Replace returns the line number of its edit, which the expected error prefix is built
        // from.
        var line = ContentCopy.Replace(content, file, find, with);

        var run = ProgramRun.Invoke("check", "--content", content);

        Assert.Equal(1, run.ExitCode);
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var error = Assert.Single(errors);
        Assert.StartsWith($"{file}:{line}: {problem}", error, StringComparison.Ordinal);
    }
}
