namespace Glazerun.Desktop.Watch;

/// <summary>
/// Notices that a file under the content folder changed, came or went, and says so once the folder has been quiet
/// for a moment: an editor saves in several writes, and the reload should read the last one.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder must be quiet before a change counts.</summary>
    public const double QuietSeconds = 0.2;

    private readonly FileSystemWatcher watcher;
    private long changes;
    private long seen;
    private double quietSince;
    private bool pending;

    public ContentWatcher(string root)
    {
        watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.Size,
        };
        watcher.Changed += OnChange;
        watcher.Created += OnChange;
        watcher.Deleted += OnChange;
        watcher.Renamed += OnChange;
        // Too many events at once: something changed all the same.
        watcher.Error += (_, _) => Interlocked.Increment(ref changes);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>True once per burst of changes, the first time it is asked <see cref="QuietSeconds"/> after the last.</summary>
    /// <param name="now">Seconds on the window's clock.</param>
    public bool TakeSettledChange(double now)
    {
        var count = Interlocked.Read(ref changes);
        if (count != seen)
        {
            seen = count;
            quietSince = now;
            pending = true;
            return false;
        }

        if (!pending || now - quietSince < QuietSeconds)
        {
            return false;
        }

        pending = false;
        return true;
    }

    public void Dispose() => watcher.Dispose();

    private void OnChange(object sender, FileSystemEventArgs e) => Interlocked.Increment(ref changes);
}
