using Glazerun.Desktop.Watch;

namespace Glazerun.Tests.Desktop;

/// <summary>The watch banner's long error lines wrap at the window's edge instead of running off it.</summary>
public sealed class LineBreaksTests
{
    // One unit a letter, so the widths below count letters.
    private static float Letters(ReadOnlySpan<char> text) => text.Length;

    [Theory]
    [InlineData("scenes/Game000.yaml:12: bad", 40, "scenes/Game000.yaml:12: bad")]
    [InlineData("a bb ccc dddd", 4, "a bb|ccc|dddd")]                       // a word that just fits ends its line
    [InlineData("a bb ccc dddd", 5, "a bb|ccc|dddd")]
    [InlineData("found invalid tab as indentation", 12, "found|invalid tab|as|indentation")]
    [InlineData("ab    cd", 3, "ab|cd")]                                    // the spaces at a break are dropped
    [InlineData("ab    cd", 8, "ab    cd")]                                 // and kept inside a line
    [InlineData("toolongword x", 4, "tool|ongw|ord|x")]                     // a word wider than a line is cut
    [InlineData("abc", 0, "a|b|c")]                                         // a width too small still ends
    [InlineData("", 10, "")]
    public void LinesBreakBetweenWordsAndFitTheWidth(string text, float width, string expected)
    {
        var lines = new List<Range>();
        LineBreaks.Break(text, width, Letters, lines);
        Assert.Equal(expected, string.Join('|', lines.Select(r => text[r])));
    }

    [Fact]
    public void ALetterOutsideTheBasicPlaneIsNotCutInHalf()
    {
        const string text = "ab\U0001F369cd";
        var lines = new List<Range>();
        LineBreaks.Break(text, 1, Letters, lines);
        Assert.Equal(["a", "b", "\U0001F369", "c", "d"], lines.Select(r => text[r]));
    }
}
