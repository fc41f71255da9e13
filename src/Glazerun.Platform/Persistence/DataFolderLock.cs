namespace Glazerun.Platform.Persistence;

/// <summary>
/// One running game per data folder: a lock on the folder's <c>glazerun.lock</c>, held as long as this object
/// lives (the system drops it when the process ends, however it ends, so it is never left stale). Two copies that
/// each wrote their own view of the progress would lose whatever the other had saved.
/// </summary>
/// <remarks>
/// The lock belongs to the process: a second lock taken on the same folder within one process succeeds (tests run
/// several games in one process, each on its folder). On Unix a close of any handle on the lock file drops the
/// process's lock, so a folder is locked through one object at a time. The file itself is left in place: removing
/// it would let a third copy lock a new file while the second still holds the old one.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "glazerun.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The outcome of <see cref="TryTake"/>.</summary>
    public enum Outcome
    {
        Taken,

        /// <summary>Another process holds the folder.</summary>
        InUse,

        /// <summary>The lock file cannot be made or locked; the message says why.</summary>
        Failed,
    }

    /// <summary>Takes the lock of an existing <paramref name="folder"/>; <paramref name="problem"/> says why it failed.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = string.Empty;
        FileStream? stream = null;
        try
        {
            var path = Path.Combine(folder, FileName);
            if (OperatingSystem.IsMacOS())
            {
                // No record locks there: the open's own exclusive lock does it (one per process and folder).
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            else
            {
                // Shared opens, so that a second open in this process is not refused; the record lock is what excludes.
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                try
                {
                    stream.Lock(0, 1);
                }
                catch (IOException)
                {
                    stream.Dispose();
                    return Outcome.InUse;
                }
            }

            taken = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            stream?.Dispose();
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream?.Dispose();
            problem = ex is UnauthorizedAccessException ? "there is no permission to write in it" : ex.Message;
            return Outcome.Failed;
        }
    }

    public void Dispose() => stream.Dispose();

    // The exclusive open's refusal: EWOULDBLOCK (11 on Linux, 35 on macOS), or Windows' sharing and lock violations.
    private static bool IsSharingViolation(IOException ex) => ex.HResult is 11 or 35 || (ex.HResult & 0xFFFF) is 32 or 33;
}
