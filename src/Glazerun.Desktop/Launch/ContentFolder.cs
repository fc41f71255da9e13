namespace Glazerun.Desktop.Launch;

/// <summary>Finds the game's content: the folder given on the command line, the source tree's when the program was built in one, or the copy shipped beside the program.</summary>
internal static class ContentFolder
{
    public const string CatalogueFile = "SceneData.yaml";

    // The solution file marks the root of the source tree.
    private const string SourceTreeMarker = "Glazerun.slnx";

    public static string? Resolve(string? given, out string problem)
    {
        problem = string.Empty;
        if (given is not null)
        {
            string full;
            try
            {
                full = Path.GetFullPath(given);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                problem = $"content folder '{given}' is not a path this system accepts";
                return null;
            }

            if (!Directory.Exists(full))
            {
                problem = File.Exists(full) ? $"content folder '{given}' is a file, not a folder" : $"content folder '{given}' does not exist";
                return null;
            }

            return full;
        }

        if (SourceTreeContent(AppContext.BaseDirectory) is { } source)
        {
            return source;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, CatalogueFile)))
                {
                    return candidate;
                }
            }
        }

        problem = "the game's content folder was not found beside the program; pass --content DIR";
        return null;
    }

    /// <summary>
    /// A program built inside the source tree (<c>artifacts/play</c>, <c>bin/…</c>) reads the tree's own
    /// <c>content/</c>, not the copy the build made: <c>check</c> then names the files a designer edits, and a watched
    /// run sees their edits. An installed game has no source tree above it and reads the copy beside it.
    /// </summary>
    private static string? SourceTreeContent(string programFolder)
    {
        for (var dir = new DirectoryInfo(programFolder).Parent; dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, SourceTreeMarker)) && File.Exists(Path.Combine(content, CatalogueFile)))
            {
                return content;
            }
        }

        return null;
    }
}
