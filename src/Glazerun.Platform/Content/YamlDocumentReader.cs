using Glazerun.Platform.Persistence;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Reads one content file into YamlDotNet's node tree. Tags are refused (they never pick a type here, and silently
/// ignoring one would hide what the author meant); aliases, deep nesting and huge files are refused outright
/// (<see cref="GuardedYamlParser"/>).
/// </summary>
internal static class YamlDocumentReader
{
    /// <summary>The largest content file read; the largest shipped one is under 25 KiB.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The root of the file's only document, or null (with the reason in <paramref name="errors"/>).</summary>
    public static YamlNode? Read(string text, string file, List<ContentException> errors)
    {
        var scanner = new Scanner(new StringReader(text));
        var parser = new GuardedYamlParser(new Parser(scanner), file, errors.Add);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (ContentException ex)
        {
            errors.Add(ex);
            return null;
        }
        catch (YamlException ex)
        {
            // A tab is where the scanner stopped; the error's Start is where the value or mapping it was reading
            // began, often a line or more before.
            var line = ex.Message.Contains(" tab ", StringComparison.Ordinal) ? scanner.CurrentPosition.Line : ex.Start.Line;
            errors.Add(new ContentException(file, ToLine(line), $"YAML syntax error: {ex.Message}"));
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Some malformed input makes YamlDotNet throw without a position; the scanner still knows where it was.
            errors.Add(new ContentException(file, ToLine(scanner.CurrentPosition.Line), "YAML syntax error here (an unclosed bracket or quote?)"));
            return null;
        }

        if (stream.Documents.Count == 0)
        {
            errors.Add(new ContentException(file, 0, "the file is empty"));
            return null;
        }

        if (stream.Documents.Count > 1)
        {
            errors.Add(new ContentException(file, ContentReport.LineOf(stream.Documents[1].RootNode), "a content file holds one YAML document; remove the '---' and what follows"));
        }

        return stream.Documents[0].RootNode;
    }

    /// <summary>Reads a file under the content root; a file that cannot be read is reported like any other problem.</summary>
    public static YamlNode? ReadFile(string fullPath, string file, List<ContentException> errors)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(fullPath, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentException(file, 0, $"cannot read the file: {ex.Message}"));
            return null;
        }

        return Read(text, file, errors);
    }

    private static int ToLine(long line) => GuardedYamlParser.ToLine(line);
}
