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
    public static ProgramRun Spawn(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(Start(environment, []), args);

    /// <summary>
    /// The program as its own process, sent <paramref name="signal"/> (a name for kill -s) once
    /// <paramref name="ready"/> holds (polled; a minute at most).
    /// </summary>
    public static ProgramRun SpawnUntil(Func<bool> ready, string signal, params string[] args) =>
        SpawnUntil(_ => ready(), signal, args);

    /// <summary>As the other overload, <paramref name="ready"/> given the process id (which its window carries).</summary>
    public static ProgramRun SpawnUntil(Func<int, bool> ready, string signal, params string[] args)
    {
        // A test run started in the background (or under nohup) inherits an ignored SIGINT, and the runtime keeps a
        // signal ignored that was ignored at its start: the child gets the default handling back before it starts.
        var start = Start(new Dictionary<string, string?>(), EnvResetsSignals() ? ["env", "--default-signal=INT,TERM"] : []);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        try
        {
            for (var polls = 0; polls < 3000 && !ready(process.Id) && !process.HasExited; polls++)
            {
                Thread.Sleep(20);
            }

            if (!process.HasExited)
            {
                using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }
        }
        catch
        {
            // A run left going could go on for a year.
            process.Kill(entireProcessTree: true);
            throw;
        }

        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            return new ProgramRun(-1, output.Result, "timed out\n" + errors.Result);
        }

        return new ProgramRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The program as its own process under strace, which writes the system calls named in <paramref name="calls"/> to <paramref name="log"/>.</summary>
    public static ProgramRun SpawnTraced(string log, string calls, params string[] args) =>
        Run(Start(new Dictionary<string, string?>(), ["strace", "-f", "-qq", "-e", $"trace={calls}", "-o", log]), args);

    /// <summary>The program as its own process under another user id (through setpriv), for what permission bits stop.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static ProgramRun SpawnAs(int userId, params string[] args)
    {
        var home = Path.Combine(Path.GetTempPath(), $"glazerun-home-{userId}");
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
        var id = userId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var start = Start(new Dictionary<string, string?> { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home }, ["setpriv", $"--reuid={id}", $"--regid={id}", "--clear-groups"]);
        return Run(start, args);
    }

    private static bool EnvResetsSignals()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static ProcessStartInfo Start(IReadOnlyDictionary<string, string?> environment, string[] wrapper)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var word in wrapper.Skip(1))
        {
            start.ArgumentList.Add(word);
        }

        if (wrapper.Length > 0)
        {
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Glazerun.Desktop.dll"));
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

        return start;
    }

    private static ProgramRun Run(ProcessStartInfo start, string[] args)
    {
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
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
