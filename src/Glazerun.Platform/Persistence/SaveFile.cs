using System.Globalization;

namespace Glazerun.Platform.Persistence;

/// <summary>
/// The save file on disk: loads it (moving a damaged one aside) and replaces it atomically on every write.
/// Once the folder turns out to be unusable it says so once and the store carries on in memory.
/// </summary>
internal sealed class SaveFile
{
    public const string FileName = "save.json";

    /// <summary>A save holds a few dozen values; a file a thousand times that size is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string InMemoryOnly = "progress is kept in memory for this run only";

    private readonly string folder;
    private readonly Action<string> notice;
    private readonly TimeProvider clock;

    public SaveFile(string folder, Action<string> notice, TimeProvider clock)
    {
        this.folder = folder;
        this.notice = notice;
        this.clock = clock;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Path { get; }

    /// <summary>
    /// Reads the saved values. Returns false, after a notice, when the file cannot be used for this run: the store
    /// must then keep its values in memory and never touch the file.
    /// </summary>
    public bool TryLoad(out SaveContents contents)
    {
        contents = new SaveContents();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            string reason = FileInTheWay() is { } blocker ? $"'{blocker}' is a file, not a folder" : ex.Message;
            notice($"Save folder '{folder}' cannot be created ({reason}); {InMemoryOnly}.");
            return false;
        }

        if (Directory.Exists(Path))
        {
            notice($"Save file '{Path}' is a folder, not a file; the game starts from default values and {InMemoryOnly}.");
            return false;
        }

        RemoveLeftoverTempFiles();

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(Path, MaxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (UnreadableFileException ex) when (ex.IsOverSizeLimit)
        {
            return MoveAside($"is damaged ({ex.Message})");
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or UnreadableFileException)
        {
            // Nothing says the file is damaged: it stays where it is, for the player to put right.
            var reason = ex is UnauthorizedAccessException ? "there is no permission to read it" : ex.Message;
            notice($"Save file '{Path}' cannot be read ({reason}); it is left as it is, the game starts from default values and {InMemoryOnly}.");
            return false;
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            return MoveAside($"cannot be read ({ex.Message})");
        }

        if (SaveFileFormat.TryRead(bytes, out SaveContents read, out string problem))
        {
            contents = read;
            return true;
        }

        return MoveAside($"is damaged ({problem})");
    }

    /// <summary>
    /// Replaces the file with <paramref name="contents"/>: a temporary file in the same folder is written and
    /// flushed to the disk, then renamed over the old one, so a crash leaves the old file or the new one, whole.
    /// Returns false, after a notice, when that failed.
    /// </summary>
    public bool TryWrite(SaveContents contents)
    {
        byte[] bytes = SaveFileFormat.Write(contents);
        string temp = $"{Path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            TryDelete(temp);
            notice($"Save file '{Path}' cannot be written ({ex.Message}); {InMemoryOnly}.");
            return false;
        }
    }

    private bool MoveAside(string what)
    {
        string stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{Path}.damaged-{stamp}";
        string target = baseName;
        for (int counter = 2; File.Exists(target) || Directory.Exists(target); counter++)
        {
            target = $"{baseName}-{counter.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            File.Move(Path, target, overwrite: false);
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            notice($"Save file '{Path}' {what} and cannot be moved aside ({ex.Message}); "
                + $"the game starts from default values and {InMemoryOnly}.");
            return false;
        }

        notice($"Save file '{Path}' {what}; it was moved to '{target}' and the game starts from default values.");
        return true;
    }

    // The system's message for this case ("could not find a part of the path") hides the cause.
    private string? FileInTheWay()
    {
        try
        {
            for (string? dir = System.IO.Path.GetFullPath(folder); dir is not null; dir = System.IO.Path.GetDirectoryName(dir))
            {
                if (File.Exists(dir))
                {
                    return dir;
                }
            }
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            // A path the system rejects outright: its own message says enough.
        }

        return null;
    }

    // A temporary file is only ever complete-but-unrenamed or partial; either way the real file is the truth.
    private void RemoveLeftoverTempFiles()
    {
        string prefix = FileName + ".";
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                string name = System.IO.Path.GetFileName(leftover);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            // Leftovers are harmless; a folder that cannot be listed shows up on the first write.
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
            // Nothing to do: a stray temporary file is removed on the next start.
        }
    }

    private static bool IsFileSystemProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
