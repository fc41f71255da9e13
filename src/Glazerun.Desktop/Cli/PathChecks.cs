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
