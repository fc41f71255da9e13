/*
 * Runs a program once and returns its elapsed milliseconds, or throws if it exits non-zero, so a
 * failed run yields no timing.
 */
using System.Diagnostics;

namespace Glazerun.Bench.Figures;

/// <summary>Wall time of a whole child process, from start to exit, its output drained and dropped.</summary>
internal static class ProcessTimer
{
    public static double Milliseconds(string file, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Directory.GetCurrentDirectory(),
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                // Environment starts as a copy of this process's variables, so these entries add
                // to or replace inherited ones.
                start.Environment[key] = value;
            }
        }

        // Started before the launch so that process creation counts too.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {file}");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        // Both pipes must be read while the child runs: a full one would block it, and the wait
        // below would never end.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited with {process.ExitCode}");
        }

        return elapsed;
    }
}
