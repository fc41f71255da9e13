using BenchmarkDotNet.Running;

namespace Glazerun.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/Glazerun.Bench -- --filter '*FrameBench*'
    // dotnet run -c Release --project bench/Glazerun.Bench -- draw --frames 300   (needs a display)
    // bench/startup.sh                                                              (start-up time against a bare window)
    // dotnet run -c Release --project bench/Glazerun.Bench -- stages                (each stage's replay against real time, one thread)
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "draw")
        {
            return DrawBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "stages")
        {
            return StageSpeedBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "bare-window")
        {
            return BareWindow.Run();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
