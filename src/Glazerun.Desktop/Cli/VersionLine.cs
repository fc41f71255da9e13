using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Glazerun.Desktop.Cli;

/// <summary><c>--version</c>: the program's version and the commit it was built from, in one line.</summary>
internal sealed class VersionLine(TextWriter output) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        output.WriteLine(Text(typeof(VersionLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion));
        return 0;
    }

    /// <summary>"glazerun 0.1.0 (commit 1a2b3c4d5e6f)" from the build's "0.1.0+1a2b3c4d5e6f…"; a build outside git has no commit.</summary>
    internal static string Text(string? informationalVersion)
    {
        var info = informationalVersion ?? "0.0.0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return $"glazerun {info} (commit unknown: built outside a git checkout)";
        }

        var commit = info[(plus + 1)..];
        return $"glazerun {info[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
