using System.ComponentModel;
using System.Diagnostics;

namespace Glazerun.Desktop.Text;

/// <summary>Runs commands as child processes, without a shell, and waits a bounded time for them.</summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    // fc-match can take a few seconds when it has to build its cache on a fresh machine.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public string? Run(string fileName, IReadOnlyList<string> arguments)
    {
        var startInfo = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            startInfo.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(startInfo);
            if (process is null)
            {
                return null;
            }

            // Drained but unused, so a chatty command cannot block on a full pipe.
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
