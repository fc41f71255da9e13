namespace Glazerun.Platform.Content;

/// <summary>
/// The files of a content folder, found once: scenes and templates (in any subfolder), includes, sound scores and
/// assets. Every later lookup goes through these tables, so no name from content or code can reach outside the folder.
/// </summary>
internal sealed class ContentIndex
{
    private const string Extension = ".yaml";

    public ContentIndex(string rootFolder)
    {
        if (!Directory.Exists(rootFolder))
        {
            throw new DirectoryNotFoundException($"the content folder '{rootFolder}' does not exist");
        }

        Root = Path.GetFullPath(rootFolder);
        foreach (var file in Find("scenes", recursive: true))
        {
            var path = WithoutExtension(file["scenes/".Length..]);
            ScenesByPath.Add(path, file);
            AddTo(ScenesByName, Path.GetFileNameWithoutExtension(file), path);
        }

        foreach (var file in Find("templates", recursive: true))
        {
            AddTo(Templates, Path.GetFileNameWithoutExtension(file), file);
        }

        foreach (var file in Find("includes", recursive: false))
        {
            Includes.Add(Path.GetFileNameWithoutExtension(file), file);
        }

        foreach (var file in Find("sounds", recursive: false))
        {
            Sounds.Add(Path.GetFileNameWithoutExtension(file), file);
        }

        foreach (var file in Find(string.Empty, recursive: false))
        {
            Assets.Add(Path.GetFileNameWithoutExtension(file), file);
        }
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>Scene path ("Scenes/MenuScene") to file ("scenes/Scenes/MenuScene.yaml").</summary>
    public SortedDictionary<string, string> ScenesByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>Scene name to every path that has it.</summary>
    public Dictionary<string, List<string>> ScenesByName { get; } = new(StringComparer.Ordinal);

    /// <summary>Template name to its files (more than one is a content error).</summary>
    public SortedDictionary<string, List<string>> Templates { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Includes { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Sounds { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>The full path of a file given relative to the root with '/'.</summary>
    public string FullPath(string file) => Path.Combine(Root, file.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Every file under the root, relative with '/', for checks on misplaced files.</summary>
    public IEnumerable<string> AllFiles()
    {
        foreach (var full in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            yield return Relative(full);
        }
    }

    private static void AddTo(IDictionary<string, List<string>> table, string key, string value)
    {
        if (!table.TryGetValue(key, out var list))
        {
            list = new List<string>();
            table.Add(key, list);
        }

        list.Add(value);
    }

    private static string WithoutExtension(string file) => file[..^Extension.Length];

    private List<string> Find(string folder, bool recursive)
    {
        var full = folder.Length == 0 ? Root : Path.Combine(Root, folder);
        var found = new List<string>();
        if (!Directory.Exists(full))
        {
            return found;
        }

        foreach (var file in Directory.EnumerateFiles(full, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
        {
            if (file.EndsWith(Extension, StringComparison.Ordinal))
            {
                found.Add(Relative(file));
            }
        }

        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private string Relative(string full) => Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');
}
