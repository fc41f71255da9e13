using BenchmarkDotNet.Running;

namespace Glazerun.Bench;

internal static class Program
{
    // dotnet run -c Release --project bench/Glazerun.Bench -- --filter '*FrameBench*'
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
