using System.Globalization;

namespace Glazerun.Platform.Persistence;

/// <summary>
/// A file of saved values on disk, the progress or the settings (its <see cref="SaveFileKind"/>): the progress takes
/// the data folder's lock; either loads the file (moving a damaged one aside) and replaces it atomically on every
/// write. Once the folder turns out to be unusable it says so once and the store carries on in memory.
/// </summary>
internal sealed class SaveFile
{
    public const string FileName = "save.json";

    /// <summary>A save holds a few dozen values; a file a thousand times that size is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly string folder;
    private readonly SaveFileKind kind;
    private readonly string noun;
    private readonly string inMemoryOnly;
    private readonly Action<string> notice;
    private readonly TimeProvider clock;
    private DataFolderLock? folderLock;

    public SaveFile(string folder, Action<string> notice, TimeProvider clock)
        : this(folder, SaveFileKind.Progress, notice, clock)
    {
    }

    public SaveFile(string folder, SaveFileKind kind, Action<string> notice, TimeProvider clock)
    {
        this.folder = folder;
        this.kind = kind;
        this.notice = notice;
        this.clock = clock;
        noun = kind.Noun;
        inMemoryOnly = kind.InMemoryOnly;
        Path = System.IO.Path.Combine(folder, kind.FileName);
    }

    public string Path { get; }

    /// <summary>True when <see cref="TryLoad"/> found the folder held by another running copy of the game.</summary>
    public bool InUseByAnotherCopy { get; private set; }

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
            notice($"{kind.FolderNoun} '{folder}' cannot be created ({reason}); {inMemoryOnly}.");
            return false;
        }

        // The progress's lock guards the whole folder: the settings beside it need no lock of their own.
        var outcome = DataFolderLock.Outcome.Taken;
        var lockProblem = string.Empty;
        if (kind.TakesLock)
        {
            outcome = DataFolderLock.TryTake(folder, out folderLock, out lockProblem);
        }

        switch (outcome)
        {
            case DataFolderLock.Outcome.InUse:
                // The caller says so: the game refuses to run rather than keep a second, diverging copy of the progress.
                InUseByAnotherCopy = true;
                return false;
            case DataFolderLock.Outcome.Failed:
                // What is saved still counts for this run; nothing here is written, moved or removed.
                contents = ReadAsItIs();
                notice($"{kind.FolderNoun} '{folder}' cannot be written ({lockProblem}); {inMemoryOnly}.");
                return false;
        }

        // Checked with the lock held: the settings and best runs beside it are still written, by this copy alone.
        if (Directory.Exists(Path))
        {
            notice($"{noun} '{Path}' is a folder, not a file; the game starts from default values and {inMemoryOnly}.");
            return false;
        }

        // Only this process writes here now, and a live writer's temporary file is never stale.
        DurableFile.RemoveStaleTemps(Path);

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
            notice($"{noun} '{Path}' cannot be read ({reason}); it is left as it is, the game starts from default values and {inMemoryOnly}.");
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

    private SaveContents ReadAsItIs()
    {
        try
        {
            return SaveFileFormat.TryRead(RegularFile.ReadAllBytes(Path, MaxBytes), out SaveContents read, out _) ? read : new SaveContents();
        }
        catch (Exception ex) when (IsFileSystemProblem(ex) || ex is UnreadableFileException)
        {
            return new SaveContents();
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="contents"/> through <see cref="DurableFile"/>, so a crash or a power
    /// loss leaves the old file or the new one, whole. Returns false, after a notice, when that failed.
    /// </summary>
    public bool TryWrite(SaveContents contents)
    {
        try
        {
            DurableFile.Replace(Path, SaveFileFormat.Write(contents));
            return true;
        }
        catch (Exception ex) when (IsFileSystemProblem(ex))
        {
            notice($"{noun} '{Path}' cannot be written ({ex.Message}); {inMemoryOnly}.");
            return false;
        }
    }

    /// <summary>Lets go of the data folder; the file is not written again.</summary>
    public void Release() => folderLock?.Dispose();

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
            notice($"{noun} '{Path}' {what} and cannot be moved aside ({ex.Message}); "
                + $"the game starts from default values and {inMemoryOnly}.");
            return false;
        }

        notice($"{noun} '{Path}' {what}; it was moved to '{target}' and the game starts from default values.");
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

    private static bool IsFileSystemProblem(Exception ex) => DurableFile.IsFileSystemProblem(ex);
}
