using System.Diagnostics;
using System.Text.Json;
using Glazerun.Desktop.Cli;
using Glazerun.Desktop.Launch;

namespace Glazerun.Tests.Program;

/// <summary>The program's command line run in this process, with its output captured.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Errors)
{
    public static ProgramRun Invoke(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = new GlazerunCommand(output, errors).Invoke(
            args,
            options => Play.Run(options, output, errors),
            content => ContentCheck.Run(content, output, errors));
        return new ProgramRun(exit, output.ToString(), errors.ToString());
    }

    /// <summary>The program as its own process, for what only a fresh process shows (a missing display).</summary>
    public static ProgramRun Spawn(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glazerun.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return new ProgramRun(-1, output.Result, "timed out\n" + errors.Result);
        }

        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }

    public JsonElement Report => JsonDocument.Parse(Output).RootElement;
}
