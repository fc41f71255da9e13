using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Reads one content file into YamlDotNet's node tree. Tags are refused (they never pick a type here, and silently
/// ignoring one would hide what the author meant); aliases are refused outright, since an alias that contains itself
/// would make the tree a cycle.
/// </summary>
internal static class YamlDocumentReader
{
    /// <summary>The root of the file's only document, or null (with the reason in <paramref name="errors"/>).</summary>
    public static YamlNode? Read(string text, string file, List<ContentException> errors)
    {
        var scanner = new Scanner(new StringReader(text));
        var parser = new GuardedParser(new Parser(scanner), file, errors);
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
            errors.Add(new ContentException(file, ToLine(ex.Start.Line), $"YAML syntax error: {ex.Message}"));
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
            text = File.ReadAllText(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentException(file, 0, $"cannot read the file: {ex.Message}"));
            return null;
        }

        return Read(text, file, errors);
    }

    private static int ToLine(long line) => (int)Math.Clamp(line, 0, int.MaxValue);

    private sealed class GuardedParser(IParser inner, string file, List<ContentException> errors) : IParser
    {
        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext())
            {
                return false;
            }

            switch (inner.Current)
            {
                case AnchorAlias alias:
                    throw new ContentException(file, ToLine(alias.Start.Line), $"aliases ('*{alias.Value}') are not supported in content files; write the value again or use a template");
                case NodeEvent { Tag.IsEmpty: false } node:
                    errors.Add(new ContentException(file, ToLine(node.Start.Line), $"YAML tags such as '{node.Tag}' are not allowed in content files; write the plain value"));
                    break;
            }

            return true;
        }
    }
}
