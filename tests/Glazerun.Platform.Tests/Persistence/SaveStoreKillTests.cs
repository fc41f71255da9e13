/*
 * Checks that a save outlives its writer being killed at a random moment. Each round starts a
 * writer process on the same folder, kills it after a short delay, then opens the folder here and
 * reads back the last value. That value carries over to the next round, so the rounds form one
 * chain and must run in order.
 */
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class SaveStoreKillTests : IDisposable
{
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
            // The writer resumes one above the saved value: if round 1 reads back 17, round 2 must
            // report 18 first. The fresh folder makes the first round start at 1.
            Assert.Equal(previous + 1, first);

            var notices = new List<string>();
            // Disposed before the next round's writer starts, which would find the folder held otherwise.
            using var store = SaveStore.Open(folder.Path, notices.Add);
            int saved = store.GetInt("n", -1);

            Assert.True(notices.Count == 0, $"{context}: {string.Join(" | ", notices)}");
            // The writer goes on for 5 to 59 ms after its first write, so the saved value may be
            // higher, but a completed write must not be lost.
            Assert.True(saved >= first, $"{context}: the file holds {saved}, but the writer had finished writing {first}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            previous = saved;
        }
    }

    /// <summary>Starts the writer, waits for its first completed write, lets it run a moment and kills it.</summary>
    private int RunWriterUntilKilled(int runMilliseconds, string context)
    {
        using var writer = SaveWriterProcess.Start(folder.Path, context);
        Assert.True(writer.First > 0, $"{context}: the writer wrote nothing");
        Thread.Sleep(runMilliseconds);
        Assert.False(writer.HasExited, $"{context}: the writer stopped by itself");
        var (_, errors) = writer.Stop(context);
        Assert.True(errors.Length == 0, $"{context}: the writer said on stderr: {errors}");
        return writer.First;
    }
}
