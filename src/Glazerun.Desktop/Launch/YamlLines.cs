using YamlDotNet.RepresentationModel;

namespace Glazerun.Desktop.Launch;

/// <summary>Line numbers in a content file, for messages that point at an entry the loader has already accepted.</summary>
internal static class YamlLines
{
    /// <summary>The line of each item of the first list under <paramref name="key"/>, anywhere in the file; empty when there is none.</summary>
    public static List<int> ListItems(string path, string key)
    {
        var lines = new List<int>();
        if (Find(path, key) is YamlSequenceNode list)
        {
            foreach (var item in list)
            {
                lines.Add((int)item.Start.Line);
            }
        }

        return lines;
    }

    /// <summary>The line of the first <paramref name="key"/> in the file, 0 when it has none.</summary>
    public static int Key(string path, string key) => FindKey(path, key) is { } node ? (int)node.Start.Line : 0;

    private static YamlNode? Find(string path, string key)
    {
        var root = Load(path);
        return root is null ? null : Walk(root, key, valueWanted: true);
    }

    private static YamlNode? FindKey(string path, string key)
    {
        var root = Load(path);
        return root is null ? null : Walk(root, key, valueWanted: false);
    }

    private static YamlNode? Load(string path)
    {
        try
        {
            var stream = new YamlStream();
            using var reader = new StreamReader(path);
            stream.Load(reader);
            return stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null;
        }
        catch (Exception ex) when (ex is IOException or YamlDotNet.Core.YamlException)
        {
            // The content checker reports files that do not read.
            return null;
        }
    }

    private static YamlNode? Walk(YamlNode node, string key, bool valueWanted)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (k, v) in map.Children)
                {
                    if (k is YamlScalarNode { Value: { } name } && name == key)
                    {
                        return valueWanted ? v : k;
                    }

                    if (Walk(v, key, valueWanted) is { } found)
                    {
                        return found;
                    }
                }

                break;
            case YamlSequenceNode list:
                foreach (var item in list)
                {
                    if (Walk(item, key, valueWanted) is { } found)
                    {
                        return found;
                    }
                }

                break;
            default:
                break;
        }

        return null;
    }
}
