using System.Diagnostics;
using System.Globalization;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class SaveStoreKillTests : IDisposable
{
    private const string WriterDll = "Glazerun.SaveWriter.dll";
    private const int Rounds = 8;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Write_SurvivesKillMidWrite()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int previous = 0;

        for (int round = 1; round <= Rounds; round++)
        {
            string context = $"seed {seed}, round {round}";
            int first = RunWriterUntilKilled(random.Next(5, 60), context);
            Assert.Equal(previous + 1, first);

            var notices = new List<string>();
            var store = SaveStore.Open(folder.Path, notices.Add);
            int saved = store.GetInt("n", -1);

            Assert.True(notices.Count == 0, $"{context}: {string.Join(" | ", notices)}");
            Assert.True(saved >= first, $"{context}: the file holds {saved}, but the writer had finished writing {first}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            previous = saved;
        }
    }

    /// <summary>Starts the writer, waits for its first completed write, lets it run a moment and kills it.</summary>
    private int RunWriterUntilKilled(int runMilliseconds, string context)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(folder.Path);

        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the save writer did not start");
        Task<string> stderr = writer.StandardError.ReadToEndAsync();
        int first;
        try
        {
            Task<string?> firstLine = writer.StandardOutput.ReadLineAsync();
            Assert.True(firstLine.Wait(TimeSpan.FromSeconds(60)), $"{context}: the save writer reported nothing within a minute");
            string line = firstLine.Result ?? "";
            Assert.True(line.StartsWith("wrote ", StringComparison.Ordinal), $"{context}: the writer said '{line}'");
            first = int.Parse(line.AsSpan("wrote ".Length), CultureInfo.InvariantCulture);

            Thread.Sleep(runMilliseconds);
            Assert.False(writer.HasExited, $"{context}: the writer stopped by itself");
        }
        finally
        {
            if (!writer.HasExited)
            {
                writer.Kill(entireProcessTree: true);
            }

            writer.WaitForExit();
        }

        Assert.True(stderr.Wait(TimeSpan.FromSeconds(10)), $"{context}: the writer's stderr did not close");
        Assert.True(stderr.Result.Length == 0, $"{context}: the writer said on stderr: {stderr.Result}");
        return first;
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
