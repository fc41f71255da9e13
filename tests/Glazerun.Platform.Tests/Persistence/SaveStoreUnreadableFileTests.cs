/*
 * Covers a save file that cannot be read as one. Something that is not a plain file stays where it
 * is and the store works from memory, while an oversized plain file is renamed and the store goes
 * on using the usual path. Both outcomes give exactly one notice, and a fixed clock makes the new
 * name predictable.
 */
using System.Diagnostics;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Tests.Persistence;

public sealed class SaveStoreUnreadableFileTests : IDisposable
{
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 23, 2, 15, 0, TimeSpan.Zero));
    private readonly TempFolder folder = new();
    private readonly List<string> notices = [];

    public void Dispose() => folder.Dispose();

    public enum Oddity
    {
        Pipe,
        EndlessDevice,
    }

    [Theory]
    [InlineData(Oddity.Pipe)]
    [InlineData(Oddity.EndlessDevice)]
    public void ASaveFileThatIsNotAPlainFile_IsLeftInPlaceAndTheRunKeepsItsValuesInMemory(Oddity oddity)
    {
        var save = folder["save.json"];
        if (oddity == Oddity.Pipe)
        {
            // Opening a pipe for reading normally blocks until a writer appears, and the device
            // below never reaches an end, so the store has to recognise both before reading.
            Run("mkfifo", save);
        }
        else
        {
            File.CreateSymbolicLink(save, "/dev/zero");
        }

        var store = SaveStore.Open(folder.Path, notices.Add, Clock);
        store.SetInt("Stage", 4);

        Assert.Equal(4, store.GetInt("Stage", -1));
        Assert.Null(store.FilePath);
        var notice = Assert.Single(notices);
        Assert.Contains("it is a pipe, device or socket, not a plain file", notice, StringComparison.Ordinal);
        Assert.Contains("it is left as it is", notice, StringComparison.Ordinal);
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Where(name => name != DataFolderLock.FileName));
    }

    [Fact]
    public void ASaveFileOverTheSizeLimit_IsMovedAsideAsDamaged()
    {
        // One byte over the limit is the smallest size that must be refused.
        var bytes = new byte[SaveFile.MaxBytes + 1];
        File.WriteAllBytes(folder["save.json"], bytes);

        var store = SaveStore.Open(folder.Path, notices.Add, Clock);

        Assert.Equal(folder["save.json"], store.FilePath);
        Assert.Contains("is damaged (it is larger than 1 MiB)", Assert.Single(notices), StringComparison.Ordinal);
        // The suffix comes from the fixed clock, whose 02:15:00 becomes 021500. The equal length
        // shows the content was moved whole.
        Assert.Equal(bytes.Length, new FileInfo(folder["save.json.damaged-20261223-021500"]).Length);
    }

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
