using System.Text;

namespace Glazerun.Tests.Fuzz;

/// <summary>
/// Makes one careless or hostile edit to one file of a content folder, as a level designer's slip or a damaged
/// disk would: a line lost, doubled, moved or re-indented, a value swapped for a wrong one, control bytes, a cut-off
/// file, deep brackets. The same seed gives the same edits.
/// </summary>
internal sealed class ContentMutator
{
    private static readonly string[] Values =
    [
        "-1", "0", "1e309", "-1e39", "1.5", "2147483648", "NaN", "abc", "\"\"", "~", "null", "[", "{", "]", "}", "[1, 2]",
        "{ a: 1 }", "!!int 3", "!Glazerun.Platform.Audio.AudioSource {}", "*anchor", "&anchor x", "true", "yes", "Nope",
        "Canvas/Nowhere", "../../etc", "\"\\u0000\"", "'", "#", "- x", "10000", "Game999", "@", "%YAML 1.1",
        new string('n', 300), new string('[', 5000),
    ];

    private readonly IReadOnlyList<string> files;

    public ContentMutator(IReadOnlyList<string> files) => this.files = files;

    /// <summary>Edit number <paramref name="index"/> of the run with <paramref name="seed"/>: the same pair always gives the same edit.</summary>
    public (string File, string Edit, string Text) Make(int seed, int index, Func<string, string> read)
    {
        var random = new Random(unchecked((seed * 1_000_003) + index));
        var file = files[random.Next(files.Count)];
        var text = read(file);
        var lines = new List<string>(text.Split('\n'));
        var at = random.Next(lines.Count);
        string edit;
        switch (random.Next(9))
        {
            case 0:
                edit = $"line {at + 1} removed";
                lines.RemoveAt(at);
                break;
            case 1:
                edit = $"line {at + 1} doubled";
                lines.Insert(at, lines[at]);
                break;
            case 2:
                var other = random.Next(lines.Count);
                edit = $"lines {at + 1} and {other + 1} swapped";
                (lines[at], lines[other]) = (lines[other], lines[at]);
                break;
            case 3:
                edit = $"line {at + 1} re-indented";
                lines[at] = random.Next(2) == 0 ? "  " + lines[at] : lines[at].TrimStart();
                break;
            case 4:
            case 5:
                var value = Values[random.Next(Values.Length)];
                var colon = lines[at].IndexOf(": ", StringComparison.Ordinal);
                edit = $"a value on line {at + 1} made '{(value.Length > 20 ? value[..20] + "…" : value)}'";
                lines[at] = colon < 0 ? lines[at] + " " + value : lines[at][..(colon + 2)] + value;
                break;
            case 6:
                edit = $"control bytes on line {at + 1}";
                var column = random.Next(lines[at].Length + 1);
                lines[at] = lines[at][..column] + (char)random.Next(0, 32) + "\uFFFD\u001b" + lines[at][column..];
                break;
            case 7:
                var cut = random.Next(text.Length + 1);
                return (file, $"cut off after {cut} characters", text[..cut]);
            default:
                var word = random.Next(2) == 0 ? "Nope" : new string('x', random.Next(1, 40));
                var slash = lines[at].LastIndexOf('/');
                edit = $"a name on line {at + 1} changed";
                lines[at] = slash < 0 ? lines[at].Replace(": ", ": " + word, StringComparison.Ordinal) : lines[at][..(slash + 1)] + word;
                break;
        }

        return (file, edit, string.Join('\n', lines));
    }

    /// <summary>Every YAML file of the folder, relative, with '/'.</summary>
    public static List<string> YamlFiles(string root)
    {
        var list = new List<string>();
        foreach (var path in Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories))
        {
            list.Add(Path.GetRelativePath(root, path).Replace('\\', '/'));
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public static string Read(string root, string file) => File.ReadAllText(Path.Combine(root, file), Encoding.UTF8);
}
