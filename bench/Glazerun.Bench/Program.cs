using BenchmarkDotNet.Running;

namespace Glazerun.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/Glazerun.Bench -- --filter '*FrameBench*'
    // dotnet run -c Release --project bench/Glazerun.Bench -- draw --frames 300   (needs a display)
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "draw")
        {
            return DrawBench.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
