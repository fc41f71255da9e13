using Glazerun.Desktop.Device;

namespace Glazerun.Tests.Desktop;

/// <summary>Remembers what it was asked to start; fails with a given reason when one is set.</summary>
public sealed class FakeLauncher(string? failWith = null) : IProcessLauncher
{
    public List<(string FileName, string[] Arguments)> Launched { get; } = [];

    public bool TryLaunch(string fileName, IReadOnlyList<string> arguments, out string failure)
    {
        Launched.Add((fileName, [.. arguments]));
        failure = failWith ?? "";
        return failWith is null;
    }
}
