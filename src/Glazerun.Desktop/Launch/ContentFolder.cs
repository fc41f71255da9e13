namespace Glazerun.Desktop.Launch;

/// <summary>Finds the game's content: the folder given on the command line, or the copy shipped beside the program.</summary>
internal static class ContentFolder
{
    public const string CatalogueFile = "SceneData.yaml";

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
}
