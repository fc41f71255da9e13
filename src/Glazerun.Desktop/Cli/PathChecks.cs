namespace Glazerun.Desktop.Cli;

/// <summary>
/// Checks the files and folders a command line names before the run starts, so a run is never played through only
/// to find at its end that its recording or screenshot has nowhere to go. Each problem is a few words.
/// </summary>
internal static class PathChecks
{
    /// <summary>Why a file cannot be written at <paramref name="path"/>, or null when it can. Leaves nothing behind.</summary>
    public static string? CannotWrite(string path)
    {
        if (!TryFullPath(path, out var full, out var problem))
        {
            return problem;
        }

        if (Directory.Exists(full))
        {
            return "it is a folder";
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return $"the folder '{folder}' does not exist";
        }

        // A probe beside the target is the only sure answer to "may I write here?"; it is removed at once.
        var probe = Path.Combine(folder, $".glazerun-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            if (File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex is UnauthorizedAccessException ? $"no permission to write in '{folder}'" : ex.Message;
        }
    }

    /// <summary>Why <paramref name="path"/> cannot name a folder, or null when it can (it need not exist yet).</summary>
    public static string? CannotBeFolder(string path) => TryFullPath(path, out _, out var problem) ? null : problem;

    /// <summary>
    /// Whether two paths name one existing file, also through a link: a run that writes to the file it replays
    /// would overwrite the replay.
    /// </summary>
    public static bool SameFile(string first, string second)
    {
        if (!TryFullPath(first, out var a, out _) || !TryFullPath(second, out var b, out _) || !File.Exists(a) || !File.Exists(b))
        {
            return false;
        }

        return string.Equals(Resolved(a), Resolved(b), StringComparison.Ordinal);
    }

    private static string Resolved(string full)
    {
        try
        {
            return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }

    private static bool TryFullPath(string path, out string full, out string problem)
    {
        full = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "the path is empty";
            return false;
        }

        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "the path is not one this system accepts";
            return false;
        }
    }
}
