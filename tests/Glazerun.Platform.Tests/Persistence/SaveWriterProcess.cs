using System.Diagnostics;
using System.Globalization;

namespace Glazerun.Platform.Tests.Persistence;

/// <summary>
/// The save writer (Glazerun.SaveWriter) as a process of its own: it opens a store on a folder and writes "n" as fast
/// as it can until it is stopped. Started, it has finished its first write.
/// </summary>
internal sealed class SaveWriterProcess : IDisposable
{
    private const string WriterDll = "Glazerun.SaveWriter.dll";

    private readonly Process process;
    private readonly Task<string> errors;

    private SaveWriterProcess(Process process)
    {
        this.process = process;
        errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The value of its first completed write, 0 when it wrote nothing.</summary>
    public int First { get; private set; }

    public bool HasExited => process.HasExited;

    /// <summary>Starts the writer and waits for its first completed write (or its end, when it wrote nothing).</summary>
    public static SaveWriterProcess Start(string folder, string context)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(folder);

        var writer = new SaveWriterProcess(Process.Start(start) ?? throw new InvalidOperationException("the save writer did not start"));
        Task<string?> firstLine = writer.process.StandardOutput.ReadLineAsync();
        Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), $"{context}: the save writer reported nothing within a minute");
        string? line = firstLine.Result;
        if (line is not null)
        {
            Assert.True(line.StartsWith("wrote ", StringComparison.Ordinal), $"{context}: the writer said '{line}'");
            writer.First = int.Parse(line.AsSpan("wrote ".Length), CultureInfo.InvariantCulture);
        }

        return writer;
    }

    /// <summary>Kills the writer (when it still runs) and returns its exit code and what it said on standard error.</summary>
    public (int ExitCode, string Errors) Stop(string context)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        Assert.True(errors.Wait(TimeSpan.FromSeconds(10)), $"{context}: the writer's stderr did not close");
        return (process.ExitCode, errors.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private static string WriterPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, WriterDll);
        Assert.True(File.Exists(path), $"{WriterDll} is missing from {AppContext.BaseDirectory}; build the test project");
        return path;
    }

    // The dotnet that runs these tests, so the writer gets the same runtime.
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
