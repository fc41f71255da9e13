using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Glazerun.Platform.Content;

/// <summary>
/// Passes YamlDotNet's parsing events through, refusing what no content file needs before it can do harm: an alias
/// (one that contains itself makes the tree a cycle), nesting deeper than <see cref="MaxDepth"/> (the node tree is
/// built recursively, and some thousands of levels overflow the stack, which no handler can catch), and more than
/// <see cref="MaxNodes"/> nodes. Tags are handed to <paramref name="onTag"/> when given, else left to the reader.
/// </summary>
internal sealed class GuardedYamlParser(IParser inner, string file, Action<ContentException>? onTag = null) : IParser
{
    /// <summary>The deepest nesting of lists and mappings a content file may use; the shipped ones use fewer than ten.</summary>
    public const int MaxDepth = 64;

    /// <summary>The most nodes one content file may hold; the largest shipped one has about three thousand.</summary>
    public const int MaxNodes = 200_000;

    private int depth;
    private int nodes;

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
            case NodeEvent node:
                if (++nodes > MaxNodes)
                {
                    throw new ContentException(file, ToLine(node.Start.Line), $"the file holds more than {MaxNodes} values; split it up");
                }

                if (node is MappingStart or SequenceStart && ++depth > MaxDepth)
                {
                    throw new ContentException(file, ToLine(node.Start.Line), $"lists and mappings nest more than {MaxDepth} deep here; content files never need that many");
                }

                if (!node.Tag.IsEmpty && onTag is not null)
                {
                    onTag(new ContentException(file, ToLine(node.Start.Line), $"YAML tags such as '{node.Tag}' are not allowed in content files; write the plain value"));
                }

                break;
            case MappingEnd or SequenceEnd:
                depth--;
                break;
        }

        return true;
    }

    internal static int ToLine(long line) => (int)Math.Clamp(line, 0, int.MaxValue);
}
