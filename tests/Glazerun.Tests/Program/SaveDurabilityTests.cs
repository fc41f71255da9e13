/*
 * Runs the program as its own process under strace, lets it play a stage that saves, and then
 * reads the logged system calls as lines of text. The rename onto save.json is the pivot: the
 * lines before it must show the temporary file being flushed, and the lines after it the folder.
 * FdOpenedOn links a path to the descriptor number that the flush calls carry.
 */
using System.Text.RegularExpressions;

namespace Glazerun.Tests.Program;

/// <summary>What a save does on the disk, seen in the program's system calls.</summary>
public sealed partial class SaveDurabilityTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-durable-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void ASaveFlushesTheFileThenRenamesItThenFlushesTheFolder()
    {
        Assert.True(File.Exists("/usr/bin/strace"), "strace is needed to see the system calls (.ci/run installs it)");
        var saves = Path.Combine(data.FullName, "saves");
        var log = Path.Combine(data.FullName, "trace.log");
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "Game000.replay");

        var run = ProgramRun.SpawnTraced(log, "openat,fsync,fdatasync,rename,renameat,renameat2,close", "--headless", "--scene", "Game000", "--replay", replay, "--data-dir", saves);

        Assert.True(run.ExitCode == 0, run.Errors);
        var calls = File.ReadAllLines(log);
        var save = Path.Combine(saves, "save.json");
        // The closing quote is part of the search, so a temporary name such as save.json.x does
        // not count as save.json itself.
        var renamed = Array.FindIndex(calls, c => c.Contains("rename", StringComparison.Ordinal) && c.Contains($"\"{save}\"", StringComparison.Ordinal));
        Assert.True(renamed >= 0, $"no rename onto {save} in the trace");

        // The temporary file was flushed before the rename.
        var temp = Rename().Match(calls[renamed]).Groups["from"].Value;
        // The shared prefix also shows that the temporary file lies in the same folder, which
        // keeps the rename within one file system, where it replaces the old save in one step.
        Assert.StartsWith(save + ".", temp, StringComparison.Ordinal);
        var tempFd = FdOpenedOn(calls, temp, renamed);
        // Either flush call will do for the file. The closing bracket keeps descriptor 1 from
        // matching 12.
        Assert.Contains(calls[..renamed], c => c.Contains($"fsync({tempFd})", StringComparison.Ordinal) || c.Contains($"fdatasync({tempFd})", StringComparison.Ordinal));

        // Then the folder was opened and flushed, so the rename itself is on the disk.
        var after = calls[(renamed + 1)..];
        var folderFd = FdOpenedOn(after, saves, after.Length);
        Assert.Contains(after, c => c.Contains($"fsync({folderFd})", StringComparison.Ordinal) && c.EndsWith("= 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches backwards from just before the given index, because descriptor numbers are reused
    /// after a close and the nearest earlier open is the one that counts. Fails the test when the
    /// path was not opened.
    /// </summary>
    private static string FdOpenedOn(string[] calls, string path, int before)
    {
        for (var i = Math.Min(before, calls.Length) - 1; i >= 0; i--)
        {
            var open = Open().Match(calls[i]);
            if (open.Success && open.Groups["path"].Value == path)
            {
                return open.Groups["fd"].Value;
            }
        }

        Assert.Fail($"'{path}' was never opened in the trace");
        return string.Empty;
    }

    /// <summary>
    /// For openat(AT_FDCWD, "/d/save.json", O_RDONLY) = 12 this gives the path and 12. A failed
    /// open returns -1 and does not match, as only digits are accepted after the equals sign.
    /// </summary>
    [GeneratedRegex("""openat\([^,]+, "(?<path>[^"]+)", [^)]*\) = (?<fd>\d+)""")]
    private static partial Regex Open();

    /// <summary>
    /// The optional first group skips the folder argument of renameat and renameat2, so the old
    /// path is captured for those as well as for plain rename.
    /// </summary>
    [GeneratedRegex("""rename\w*\((?:[^,]+, )?"(?<from>[^"]+)",""")]
    private static partial Regex Rename();
}
