using Glazerun.Desktop.Display;

namespace Glazerun.Bench.Figures;

/// <summary>
/// The README's play command to the first frame, run from the repository root after one warm-up run (so it finds
/// its build up to date, as on a player's second start), against the built program started directly.
/// Usage: <c>play-command [--rounds N] [-- COMMAND ARGS…]</c>; the default command is the README's, <c>./glazerun</c>.
/// </summary>
internal static class PlayCommandFigure
{
    public static int Run(string[] raw, BenchArgs args)
    {
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"play-command: {reason}");
            return 2;
        }

        var split = Array.IndexOf(raw, "--");
        var command = split >= 0 && split + 1 < raw.Length ? raw[(split + 1)..] : ["./glazerun"];
        var rounds = args.Int("--rounds", 5);
        var data = Directory.CreateTempSubdirectory("glazerun-bench-");
        try
        {
            string[] gameArgs = [.. command[1..], "--frames", "1", "--data-dir", Path.Combine(data.FullName, "a")];
            string[] builtArgs = [RepoPaths.DesktopDll, "--frames", "1", "--data-dir", Path.Combine(data.FullName, "b")];
            var file = command[0] == "dotnet" ? RepoPaths.Dotnet : Path.Combine(RepoPaths.Root, command[0]);
            ProcessTimer.Milliseconds(file, gameArgs, workingDirectory: RepoPaths.Root);
            ProcessTimer.Milliseconds(RepoPaths.Dotnet, builtArgs);
            var paired = new Paired();
            for (var i = 0; i < rounds; i++)
            {
                paired.Add(ProcessTimer.Milliseconds(file, gameArgs, workingDirectory: RepoPaths.Root), ProcessTimer.Milliseconds(RepoPaths.Dotnet, builtArgs));
            }

            paired.Print($"play command '{string.Join(' ', command)}' to the first frame", "play command", "built program, started directly", "ms", "0");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
