using System.Globalization;
using System.Text;

namespace Glazerun.Platform.Logging;

/// <summary>
/// Makes any text fit one line of a message: line breaks, other control characters and undecodable bytes are
/// written as escapes, and what runs past the limit is cut with a note of how much was left out. Values quoted in
/// messages come from files and command lines that anyone may write.
/// </summary>
public static class OneLine
{
    /// <summary>The longest text a problem may make, the note of what was cut included.</summary>
    public const int DefaultLimit = 400;

    public static string Of(string? text, int limit = DefaultLimit)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.Length <= limit && !NeedsEscape(text))
        {
            return text;
        }

        var builder = new StringBuilder(Math.Min(text.Length, limit) + 32);
        var i = 0;
        for (; i < text.Length && builder.Length < limit; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }

            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (IsEscaped(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (i < text.Length)
        {
            // The note fits within the limit, so a message made one line stays as it is when made one line again.
            var note = $"… (cut; {text.Length.ToString(CultureInfo.InvariantCulture)} characters in all)";
            builder.Length = Math.Max(0, Math.Min(builder.Length, limit - note.Length));
            if (builder.Length > 0 && char.IsHighSurrogate(builder[^1]))
            {
                builder.Length--;
            }

            builder.Append(note);
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            if (c is '\n' or '\r' or '\t' || IsEscaped(c))
            {
                return true;
            }
        }

        return false;
    }

    // Control characters, a lone surrogate, and U+FFFD, which stands for bytes that were not text.
    private static bool IsEscaped(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E');
}
