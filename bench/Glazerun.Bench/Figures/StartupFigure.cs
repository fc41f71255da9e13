using Glazerun.Desktop.Display;

namespace Glazerun.Bench.Figures;

/// <summary>
/// Start-up to the first title frame: the built program against a bare Raylib-cs window, both started as
/// <c>dotnet X.dll</c> and closed after one frame. <c>--sound</c> gives the game a (null) ALSA sound device, so
/// it synthesizes its clips as it does on a machine with speakers. <c>--program FILE</c> times that program (for
/// example the ReadyToRun build the play command makes, <c>artifacts/play/Glazerun.Desktop</c>) in place of the
/// plain build beside the bench.
/// </summary>
internal static class StartupFigure
{
    public static int Run(BenchArgs args)
    {
        if (!DisplayCheck.CanReachDisplay(out var reason))
        {
            Console.Error.WriteLine($"startup: {reason}");
            return 2;
        }

        var rounds = args.Int("--rounds", 7);
        var sound = args.Flag("--sound");
        var data = Directory.CreateTempSubdirectory("glazerun-bench-");
        try
        {
            Dictionary<string, string>? environment = null;
            if (sound)
            {
                File.WriteAllText(Path.Combine(data.FullName, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
                environment = new Dictionary<string, string> { ["HOME"] = data.FullName, ["DOTNET_CLI_HOME"] = data.FullName };
            }

            var program = args.Value("--program");
            var gameFile = program is null ? RepoPaths.Dotnet : Path.GetFullPath(program);
            string[] gameOptions = ["--frames", "1", "--data-dir", Path.Combine(data.FullName, "save")];
            string[] game = program is null ? [RepoPaths.DesktopDll, .. gameOptions] : gameOptions;
            string[] bare = [RepoPaths.BenchDll, "bare-window"];
            ProcessTimer.Milliseconds(gameFile, game, environment);
            ProcessTimer.Milliseconds(RepoPaths.Dotnet, bare, environment);
            var paired = new Paired();
            for (var i = 0; i < rounds; i++)
            {
                var g = ProcessTimer.Milliseconds(gameFile, game, environment);
                var b = ProcessTimer.Milliseconds(RepoPaths.Dotnet, bare, environment);
                paired.Add(g, b);
            }

            paired.Print(sound ? "first title frame, with a sound device" : "first title frame", "Glazerun, process to first frame", "bare Raylib-cs window", "ms", "0");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
