using System.Globalization;
using System.Numerics;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Input;

/// <summary>
/// Reads the replay text format: one event per line, <c>FRAME KIND ARGUMENTS</c>, where KIND is
/// <c>key-down</c>/<c>key-up</c> followed by a key name, or <c>pointer-down</c>/<c>pointer-up</c> followed by
/// canvas coordinates <c>X Y</c> or an element path <c>@Canvas/Result/NextButton</c>. Blank lines are skipped and
/// <c>#</c> starts a comment (at the start of a line or after whitespace).
/// </summary>
public static class ReplayParser
{
    /// <summary>
    /// Parses a replay. Events are returned sorted by frame; events of the same frame keep their order in the file.
    /// </summary>
    /// <param name="text">The file's contents.</param>
    /// <param name="fileName">The name to report in errors.</param>
    /// <exception cref="ContentException">A line is not a valid event; the exception names the file and line.</exception>
    public static IReadOnlyList<ReplayEvent> Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<ReplayEvent>();
        var lineNumber = 0;
        foreach (var rawLine in text.TrimStart('\uFEFF').Split('\n'))
        {
            lineNumber++;
            var line = StripComment(rawLine).Trim();
            if (line.Length > 0)
            {
                events.Add(ParseLine(line, fileName, lineNumber));
            }
        }

        // OrderBy is stable, so events within one frame stay in file order.
        return events.OrderBy(e => e.Frame).ToList();
    }

    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    private static ReplayEvent ParseLine(string line, string file, int lineNumber)
    {
        var (frameWord, rest) = NextWord(line);
        if (!long.TryParse(frameWord, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw new ContentException(file, lineNumber, $"frame '{frameWord}' is not a positive whole number");
        }

        if (frame > ReplayFile.MaxFrame)
        {
            // A run would go on for days to reach it, and the frame count of the run could overflow.
            throw new ContentException(file, lineNumber, $"frame {frame} is past the last frame a run can reach ({ReplayFile.MaxFrame}, a little over a year at 60 frames a second)");
        }

        var (kindWord, arguments) = NextWord(rest);
        return kindWord switch
        {
            "" => throw new ContentException(file, lineNumber, $"missing event kind after frame {frame}"),
            ReplayFormat.KeyDown => new ReplayEvent(frame, ReplayEventKind.KeyDown, ParseKey(kindWord, arguments, file, lineNumber), default, null),
            ReplayFormat.KeyUp => new ReplayEvent(frame, ReplayEventKind.KeyUp, ParseKey(kindWord, arguments, file, lineNumber), default, null),
            ReplayFormat.PointerDown => ParsePointer(frame, ReplayEventKind.PointerDown, kindWord, arguments, file, lineNumber),
            ReplayFormat.PointerUp => ParsePointer(frame, ReplayEventKind.PointerUp, kindWord, arguments, file, lineNumber),
            _ => throw new ContentException(
                file,
                lineNumber,
                $"unknown event kind '{kindWord}' (expected {ReplayFormat.KeyDown}, {ReplayFormat.KeyUp}, " +
                $"{ReplayFormat.PointerDown} or {ReplayFormat.PointerUp})"),
        };
    }

    private static Key ParseKey(string kindWord, string arguments, string file, int lineNumber)
    {
        var (name, rest) = NextWord(arguments);
        if (name.Length == 0)
        {
            throw new ContentException(file, lineNumber, $"{kindWord} needs a key name");
        }

        if (!ReplayFormat.Keys.TryGetValue(name, out var key))
        {
            var hint = ReplayFormat.Keys.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            throw new ContentException(
                file,
                lineNumber,
                hint is null ? $"unknown key '{name}'" : $"unknown key '{name}' (did you mean '{hint}'?)");
        }

        RejectTrailing(rest, "the key name", file, lineNumber);
        return key;
    }

    private static ReplayEvent ParsePointer(long frame, ReplayEventKind kind, string kindWord, string arguments, string file, int lineNumber)
    {
        if (arguments.Length > 0 && arguments[0] == ReplayFormat.TargetMarker)
        {
            var path = arguments[1..].Trim();
            if (path.Length == 0)
            {
                throw new ContentException(file, lineNumber, $"'{ReplayFormat.TargetMarker}' needs an element path, as in @Canvas/Result/NextButton");
            }

            return new ReplayEvent(frame, kind, Key.None, default, path);
        }

        var (xWord, afterX) = NextWord(arguments);
        if (xWord.Length == 0)
        {
            throw new ContentException(
                file,
                lineNumber,
                $"{kindWord} needs canvas coordinates 'X Y' or an element path '@Canvas/...'");
        }

        var (yWord, rest) = NextWord(afterX);
        if (yWord.Length == 0)
        {
            throw new ContentException(file, lineNumber, $"{kindWord} needs a Y coordinate after X {xWord}");
        }

        var x = ParseCoordinate(xWord, file, lineNumber);
        var y = ParseCoordinate(yWord, file, lineNumber);
        RejectTrailing(rest, "the coordinates", file, lineNumber);
        return new ReplayEvent(frame, kind, Key.None, new Vector2(x, y), null);
    }

    private static float ParseCoordinate(string word, string file, int lineNumber)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new ContentException(file, lineNumber, $"coordinate '{word}' is not a number");
        }

        return value;
    }

    private static void RejectTrailing(string rest, string after, string file, int lineNumber)
    {
        if (rest.Length > 0)
        {
            throw new ContentException(file, lineNumber, $"unexpected '{rest}' after {after}");
        }
    }

    private static (string Word, string Remainder) NextWord(string text)
    {
        var end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end]))
        {
            end++;
        }

        return (text[..end], text[end..].TrimStart());
    }
}
