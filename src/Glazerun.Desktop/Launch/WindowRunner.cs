using Glazerun.Platform.Input;

namespace Glazerun.Desktop.Launch;

/// <summary>Plays the game in the desktop window.</summary>
internal static class WindowRunner
{
    public static int Run(LaunchOptions options, IReadOnlyList<ReplayEvent>? replay, TextWriter output, TextWriter error)
    {
        _ = options;
        _ = replay;
        _ = output;
        error.WriteLine("glazerun: the window is not available in this build; run with --headless");
        return 2;
    }
}
