using Glazerun.Platform.Content;
using Glazerun.Platform.Persistence;

namespace Glazerun.Platform.Animation;

/// <summary>
/// Content files of one kind in one folder, parsed on first use and kept by name. A missing file is remembered as
/// missing; a malformed one throws its <see cref="ContentException"/> every time it is asked for.
/// </summary>
internal sealed class YamlFileCache<T>
    where T : class
{
    private readonly Dictionary<string, T?> loaded = new(StringComparer.Ordinal);
    private readonly string folder;
    private readonly string displayFolder;
    private readonly Func<string, string, T> parse;

    /// <param name="folder">Where the files are.</param>
    /// <param name="displayFolder">How errors name the folder ("animations"), relative to the content folder.</param>
    /// <param name="parse">Parses a file's text; the second argument is the file as errors name it.</param>
    public YamlFileCache(string folder, string displayFolder, Func<string, string, T> parse)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(displayFolder);
        this.folder = folder;
        this.displayFolder = displayFolder;
        this.parse = parse;
    }

    public T? TryGet(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (loaded.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var item = IsPlainName(name) ? Load(name) : null;
        loaded[name] = item;
        return item;
    }

    /// <summary>The names of every file in the folder, in ordinal order.</summary>
    public IReadOnlyList<string> Names()
    {
        var names = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.yaml"))
            {
                names.Add(Path.GetFileNameWithoutExtension(path));
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // Names come from content; they never reach outside the folder.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private T? Load(string name)
    {
        var path = Path.Combine(folder, name + ".yaml");
        var display = displayFolder.Length == 0 ? name + ".yaml" : $"{displayFolder}/{name}.yaml";
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, YamlDocumentReader.MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(display, 0, $"cannot read the file: {ex.Message}");
        }

        return parse(text, display);
    }
}
