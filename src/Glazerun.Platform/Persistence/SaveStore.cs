namespace Glazerun.Platform.Persistence;

/// <summary>
/// The game's saved values: 32-bit ints and booleans under string keys. Each key holds one value of one type;
/// reading it as the other type gives the caller's default. Main thread only.
/// </summary>
/// <remarks>
/// A store opened on a folder holds that folder's lock for as long as it lives (one game per data folder: two
/// copies each writing their own view of the progress would lose what the other saved), keeps one JSON file there
/// (its shape is described on the internal <c>SaveFileFormat</c>) and writes it at once on every change that alters
/// a value, by replacing the whole file atomically and durably (<see cref="DurableFile"/>). It never throws for trouble on the disk: a damaged file is moved aside and the store starts from
/// defaults; a folder that cannot be written makes the store carry on in memory. Each such event is reported once
/// through the notice callback given to <see cref="Open(string, Action{string})"/>.
/// </remarks>
public sealed class SaveStore : IDisposable
{
    private readonly SaveContents contents;
    private SaveFile? file;

    // Holds the folder's lock for the store's life, also when the file itself cannot be used or a write failed:
    // dropped, the lock's handle would be closed by the collector and a second copy let in.
    private readonly SaveFile? lockHolder;

    private SaveStore(SaveContents contents, SaveFile? file, bool inUseByAnotherCopy = false, SaveFile? lockHolder = null)
    {
        this.contents = contents;
        this.file = file;
        this.lockHolder = lockHolder ?? file;
        InUseByAnotherCopy = inUseByAnotherCopy;
    }

    /// <summary>
    /// True when another running copy of the game holds the folder (<see cref="DataFolderLock"/>): the store then
    /// keeps its values in memory and touches nothing there, and gives no notice, for the caller decides what the
    /// player is told (the game refuses to start).
    /// </summary>
    public bool InUseByAnotherCopy { get; }

    /// <summary>
    /// The file this store writes to, or null when its values live in memory only (an in-memory store, or a folder
    /// that could not be used).
    /// </summary>
    public string? FilePath => file?.Path;

    /// <summary>A store that keeps its values in memory only; for tests and as the fallback.</summary>
    public static SaveStore InMemory() => new(new SaveContents(), null);

    /// <summary>
    /// Opens the store kept in <c>save.json</c> inside <paramref name="folder"/>, creating the folder if needed.
    /// Never throws for disk trouble: each situation the user should know about (a damaged file moved aside, a folder
    /// that cannot be created or written) is passed to <paramref name="notice"/> as one line.
    /// </summary>
    /// <param name="folder">The data folder, for example <see cref="DataFolder.Default"/>.</param>
    /// <param name="notice">Receives one line per problem; the caller routes it to the error log.</param>
    // The wall clock only dates a damaged file's copy on disk; nothing in a run reads it.
#pragma warning disable RS0030
    public static SaveStore Open(string folder, Action<string> notice) => Open(folder, notice, TimeProvider.System);
#pragma warning restore RS0030

    /// <summary>As <see cref="Open(string, Action{string})"/>; <paramref name="clock"/> names a damaged file's copy.</summary>
    internal static SaveStore Open(string folder, Action<string> notice, TimeProvider clock) =>
        Open(folder, SaveFileKind.Progress, notice, clock);

    /// <summary>As <see cref="Open(string, Action{string})"/>, on the file that <paramref name="kind"/> names.</summary>
    internal static SaveStore Open(string folder, SaveFileKind kind, Action<string> notice, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(notice);
        ArgumentNullException.ThrowIfNull(clock);

        var saveFile = new SaveFile(folder, kind, notice, clock);
        bool usable = saveFile.TryLoad(out SaveContents loaded);
        return new SaveStore(loaded, usable ? saveFile : null, saveFile.InUseByAnotherCopy, saveFile);
    }

    /// <summary>Lets go of the data folder's lock; later changes are kept in memory only.</summary>
    public void Dispose()
    {
        lockHolder?.Release();
        file = null;
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return contents.Ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of either type.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (contents.Ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        contents.Bools.Remove(key);
        contents.Ints[key] = value;
        Save();
    }

    /// <summary>The boolean stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return contents.Bools.TryGetValue(key, out bool value) ? value : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of either type.</summary>
    public void SetBool(string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (contents.Bools.TryGetValue(key, out bool old) && old == value)
        {
            return;
        }

        contents.Ints.Remove(key);
        contents.Bools[key] = value;
        Save();
    }

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return contents.Ints.ContainsKey(key) || contents.Bools.ContainsKey(key);
    }

    private void Save()
    {
        if (file is not null && !file.TryWrite(contents))
        {
            // The notice has been given; further writes would only repeat it.
            file = null;
        }
    }
}
