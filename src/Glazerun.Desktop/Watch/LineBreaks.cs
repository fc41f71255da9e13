namespace Glazerun.Desktop.Watch;

/// <summary>Breaks a line of text into lines no wider than a width, between words where it can.</summary>
internal static class LineBreaks
{
    /// <summary>The drawn width of a piece of text.</summary>
    public delegate float Measure(ReadOnlySpan<char> text);

    /// <summary>
    /// Adds to <paramref name="lines"/> the ranges of <paramref name="text"/>, in order, that fit in
    /// <paramref name="width"/>: broken at spaces (dropped at the break), and a word wider than a whole line broken
    /// between its letters. A line always takes at least one letter, so a tiny width still ends.
    /// </summary>
    public static void Break(string text, float width, Measure measure, List<Range> lines)
    {
        var start = 0;
        while (start < text.Length)
        {
            var end = -1;
            for (var next = start; next < text.Length;)
            {
                while (next < text.Length && text[next] == ' ' && next > start)
                {
                    next++;
                }

                if (next == text.Length)
                {
                    break;
                }

                var space = text.IndexOf(' ', next);
                var wordEnd = space < 0 ? text.Length : space;
                if (measure(text.AsSpan(start, wordEnd - start)) > width)
                {
                    break;
                }

                end = wordEnd;
                next = wordEnd + 1;
            }

            if (end <= start)
            {
                end = LettersThatFit(text, start, width, measure);
            }

            lines.Add(start..end);
            start = end;
            while (start < text.Length && text[start] == ' ')
            {
                start++;
            }
        }
    }

    private static int LettersThatFit(string text, int start, float width, Measure measure)
    {
        var end = Step(text, start);
        while (end < text.Length && text[end] != ' ' && measure(text.AsSpan(start, Step(text, end) - start)) <= width)
        {
            end = Step(text, end);
        }

        return end;
    }

    // One letter on, keeping a surrogate pair together.
    private static int Step(string text, int at) =>
        at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? at + 2 : at + 1;
}
