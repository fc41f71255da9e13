using System.Runtime.InteropServices;
using System.Text;

namespace Glazerun.Platform.Persistence;

/// <summary>
/// Replaces a small file so that a crash or a power loss leaves the old file or the new one, whole: the bytes go to
/// a temporary file beside it (<c>NAME.RANDOM.tmp</c>), which is flushed to the disk and renamed over the file,
/// then the folder itself is flushed so that the rename is on the disk too. For the save file and any other file
/// the game keeps in its data folder.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    /// <exception cref="IOException">The folder cannot be written, or the disk refused a flush.</exception>
    /// <exception cref="UnauthorizedAccessException">There is no permission to write in the folder.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            // The temporary file is locked (open, exclusive) while it is written, so that a clean-up of leftovers
            // can tell it from a dead writer's. It is closed before the rename: held on, its lock would go with it
            // to the real name and turn away readers there. (The folder's lock keeps other processes' clean-up
            // away in between.)
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);

            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that writers of <paramref name="path"/> left behind when they died: only those
    /// no process holds open, so a live writer's file (in this process or another) is never touched.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                var name = Path.GetFileName(leftover);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal))
                {
                    RemoveIfStale(leftover);
                }
            }
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            // Leftovers are harmless; a folder that cannot be listed shows up on the first write.
        }
    }

    private static void RemoveIfStale(string leftover)
    {
        try
        {
            // The exclusive open fails while its writer holds it; held here, no writer can take it up again.
            using var stream = new FileStream(leftover, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            File.Delete(leftover);
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            // In use, gone already, or not ours to remove: it stays.
        }
    }

    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // A folder cannot be flushed there; the file system journals the rename.
            return;
        }

        var bytes = new byte[Encoding.UTF8.GetByteCount(folder) + 1];
        Encoding.UTF8.GetBytes(folder, bytes);
        int fd;
        try
        {
            fd = Open(bytes, ReadOnly);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        if (fd < 0)
        {
            throw new IOException($"the folder cannot be opened to flush it ({Marshal.GetLastPInvokeErrorMessage()})");
        }

        try
        {
            // Some file systems cannot flush a folder (EINVAL): there the rename is as safe as they make it.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument)
            {
                throw new IOException($"the folder cannot be flushed to the disk ({Marshal.GetLastPInvokeErrorMessage()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            // A stray temporary file is removed at the next start.
        }
    }

    internal static bool IsFileSystemProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
