/*
 * Turns the YAML text of one file into a node tree and reads typed values out of it, stopping at
 * the first problem with an exception that carries the file name and a line. A caller starts with
 * LoadSingleDocument, then walks down from the root, passing each child node to the reader for the
 * shape it expects. Number and truth-value readers go through Text, and the shape readers refuse a
 * tag before they look at the node, so a tag is checked only when its own node is read. No state
 * changes between calls.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Typed access to the YAML nodes of one hand-written file (a score, a clip, a cut-scene). Every failure is a
/// <see cref="ContentException"/> naming the file and the line of the offending node. Values are read as plain
/// text: YAML tags are refused, never applied; aliases, deep nesting and huge files are refused as in scenes.
/// </summary>
internal class YamlFileReader(string fileName, string tagsRefusedWhere)
{
    public string FileName { get; } = fileName;

    /// <summary>
    /// At most three decimals, with a point in any culture: 2.50 gives "2.5". It only shapes
    /// messages; range checks compare the unrounded value.
    /// </summary>
    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode { Value: null or "" } => "nothing",
        YamlScalarNode scalar => $"'{scalar.Value}'",
        YamlSequenceNode sequence => sequence.Children.Count == 1 ? "a list of 1" : $"a list of {sequence.Children.Count}",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>The root of the text's only document; <paramref name="empty"/> and <paramref name="twoDocuments"/> say what is wrong otherwise.</summary>
    public YamlNode LoadSingleDocument(string yamlText, string empty, string twoDocuments)
    {
        // Kept in a variable because the second catch needs its position when the exception has
        // none.
        var scanner = new Scanner(new StringReader(yamlText));
        var stream = new YamlStream();
        try
        {
            stream.Load(new GuardedYamlParser(new Parser(scanner), FileName));
        }
        catch (YamlException ex)
        {
            throw new ContentException(FileName, ToLine(ex.Start.Line), $"malformed YAML: {ex.Message}");
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // A few malformed inputs make YamlDotNet throw without a position; the scanner still knows where it was.
            throw new ContentException(FileName, ToLine(scanner.CurrentPosition.Line), $"malformed YAML here: {ex.Message}");
        }

        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is YamlScalarNode { Value: null or "" })
        {
            throw new ContentException(FileName, 0, empty);
        }

        if (stream.Documents.Count > 1)
        {
            throw Fail(stream.Documents[1].RootNode, twoDocuments);
        }

        return stream.Documents[0].RootNode;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// an expression and the compiler knows that the path ends.
    /// </summary>
    public ContentException Fail(YamlNode node, string problem) => new(FileName, ToLine(node.Start.Line), problem);

    public YamlMappingNode Mapping(YamlNode node, string what)
    {
        RejectTag(node);
        return node as YamlMappingNode ?? throw Fail(node, $"{what}: expected a mapping of keys, got {Describe(node)}");
    }

    public YamlSequenceNode Sequence(YamlNode node, string what)
    {
        RejectTag(node);
        return node as YamlSequenceNode ?? throw Fail(node, $"{what}: expected a list, got {Describe(node)}");
    }

    public string Text(YamlNode node, string what)
    {
        RejectTag(node);
        // Only a null value is refused, so an empty string passes here; the number and truth-value
        // readers then reject it as "nothing".
        return node is YamlScalarNode { Value: { } text } ? text : throw Fail(node, $"{what}: expected text, got {Describe(node)}");
    }

    /// <summary>A key of a mapping; <paramref name="allowEmpty"/> lets <c>""</c> through.</summary>
    public string Key(YamlNode node, bool allowEmpty = false)
    {
        RejectTag(node);
        if (node is YamlScalarNode { Value: { } key } && (allowEmpty || key.Length > 0))
        {
            return key;
        }

        throw Fail(node, $"expected a key name, got {Describe(node)}");
    }

    public ContentException UnknownKey(YamlNode keyNode, string key, string where, IReadOnlyList<string> known) =>
        Fail(keyNode, $"unknown key '{key}' in {where} (known keys: {string.Join(", ", known)})");

    /// <summary>A finite number.</summary>
    public double Number(YamlNode node, string what)
    {
        var text = Text(node, what).Trim();
        // Exponents are accepted ("1e3" is 1000), but a comma is not. The finite test also keeps
        // NaN out of NumberInRange, where both comparisons would be false and let it through.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }

        throw Fail(node, $"{what}: expected a number, got {Describe(node)}");
    }

    public double NumberInRange(YamlNode node, string what, double min, double max)
    {
        var value = Number(node, what);
        // Both limits are allowed values.
        if (value < min || value > max)
        {
            throw Fail(node, $"{what} must be from {Format(min)} to {Format(max)}, got {Format(value)}");
        }

        return value;
    }

    public int WholeNumber(YamlNode node, string what, int min, int max)
    {
        var text = Text(node, what).Trim();
        // Only digits and a leading sign parse, so "5.0" fails, as does a number too big for an
        // int, which gets this message and not the range one.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw Fail(node, $"{what}: expected a whole number, got {Describe(node)}");
        }

        if (value < min || value > max)
        {
            throw Fail(node, $"{what} must be from {min} to {max}, got {value}");
        }

        return value;
    }

    public bool Boolean(YamlNode node, string what)
    {
        var text = Text(node, what).Trim();
        // Case is ignored, but "yes", "on" and "1" are refused.
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        throw Fail(node, $"{what}: expected true or false, got {Describe(node)}");
    }

    protected void RejectTag(YamlNode node)
    {
        // Looks at this node alone; children are checked when they are read.
        if (!node.Tag.IsEmpty)
        {
            throw Fail(node, $"YAML tags such as '{node.Tag}' are not used {tagsRefusedWhere}; write the plain value");
        }
    }

    private static int ToLine(long line) => GuardedYamlParser.ToLine(line);
}
