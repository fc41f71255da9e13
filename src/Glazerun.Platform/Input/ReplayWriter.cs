/*
 * Gathers replay events in memory and turns them into text on request. Append checks an event
 * before storing it, so WriteTo can format the list without checking again; ToText runs WriteTo
 * over a string buffer. Lines come out in append order, while ReplayParser sorts by frame and
 * keeps file order within a frame. Nothing here locks the list, so appending during WriteTo breaks
 * its loop.
 */
using System.Globalization;
using System.Text;

namespace Glazerun.Platform.Input;

/// <summary>
/// Collects input events (for <c>--record</c>) and writes them in the text form that <see cref="ReplayParser"/>
/// reads back to the same events.
/// </summary>
public sealed class ReplayWriter
{
    private readonly List<ReplayEvent> events = [];

    /// <summary>The events appended so far, in order.</summary>
    public IReadOnlyList<ReplayEvent> Events => events;

    /// <summary>Appends one event.</summary>
    /// <exception cref="ArgumentException">The event could not be read back as written.</exception>
    public void Append(in ReplayEvent replayEvent)
    {
        // Validation comes first, so a refused event leaves the list as it was.
        Validate(replayEvent);
        events.Add(replayEvent);
    }

    /// <summary>Writes the header line and one line per event.</summary>
    public void WriteTo(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The header starts with '#', so the parser skips it as a comment.
        writer.Write(ReplayFormat.Header);
        writer.Write('\n');
        foreach (var e in events)
        {
            writer.Write(e.Frame.ToString(CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(ReplayFormat.KindWord(e.Kind));
            writer.Write(' ');
            if (e.IsKeyEvent)
            {
                writer.Write(e.Key.ToString());
            }
            else if (e.Target is not null)
            {
                writer.Write(ReplayFormat.TargetMarker);
                writer.Write(e.Target);
            }
            else
            {
                // The invariant culture keeps '.' as the decimal separator; a comma from the
                // user's locale would not parse back.
                writer.Write(e.Position.X.ToString(CultureInfo.InvariantCulture));
                writer.Write(' ');
                writer.Write(e.Position.Y.ToString(CultureInfo.InvariantCulture));
            }

            writer.Write('\n');
        }
    }

    /// <summary>The whole replay as text.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        {
            WriteTo(writer);
        }

        return text.ToString();
    }

    private static void Validate(in ReplayEvent e)
    {
        if (e.Frame < 1)
        {
            throw new ArgumentException($"replay frame {e.Frame} is not a positive frame number", nameof(e));
        }

        // Called only for its exception: an unknown kind throws here rather than halfway through
        // WriteTo.
        _ = ReplayFormat.KindWord(e.Kind);
        if (e.IsKeyEvent)
        {
            // An undefined enum value prints as a number, which is not in Keys, so it is refused
            // along with Key.None.
            if (!ReplayFormat.Keys.ContainsKey(e.Key.ToString()))
            {
                throw new ArgumentException($"key '{e.Key}' cannot be written to a replay", nameof(e));
            }
        }
        else if (e.Target is not null)
        {
            if (!IsWritableTarget(e.Target))
            {
                throw new ArgumentException(
                    $"element path '{e.Target}' cannot be written to a replay: it must be non-empty, on one line, " +
                    "without surrounding spaces and without ' #'",
                    nameof(e));
            }
        }
        else if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y))
        {
            throw new ArgumentException($"pointer position {e.Position} is not finite", nameof(e));
        }
    }

    private static bool IsWritableTarget(string path)
    {
        // The parser trims the path, so outer whitespace would be lost.
        if (path.Length == 0 || char.IsWhiteSpace(path[0]) || char.IsWhiteSpace(path[^1]))
        {
            return false;
        }

        for (var i = 0; i < path.Length; i++)
        {
            // "Menu/Item #2" is refused because the parser would cut it to "Menu/Item"; "Item#2"
            // passes, and so does a leading '#', since '@' is written before it.
            if (path[i] is '\n' or '\r' || (path[i] == '#' && i > 0 && char.IsWhiteSpace(path[i - 1])))
            {
                return false;
            }
        }

        return true;
    }
}
