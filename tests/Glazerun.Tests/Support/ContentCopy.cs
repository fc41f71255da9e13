namespace Glazerun.Tests.Support;

/// <summary>A copy of the shipped content in a folder of the test's own, to break on purpose.</summary>
internal static class ContentCopy
{
    public static string Make(string into)
    {
        var from = ShippedGame.ContentRoot;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(into, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(into, Path.GetRelativePath(from, file)), overwrite: true);
        }

        return into;
    }

    /// <summary>Replaces the first <paramref name="find"/> in a file of the copy (the file must hold it); returns its line.</summary>
    public static int Replace(string root, string file, string find, string with)
    {
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException($"{file} no longer holds '{find}'");
        }

        File.WriteAllText(path, text[..at] + with + text[(at + find.Length)..]);
        return text.AsSpan(0, at).Count('\n') + 1;
    }
}
