/*
 * Checks that OneLine.Of makes any text fit on a single log line of limited length. It escapes
 * characters that would break, hide or reorder the line, and cuts what is too long with a note of
 * the full length.
 */
using Glazerun.Platform.Logging;

namespace Glazerun.Platform.Tests.Logging;

public sealed class OneLineTests
{
    /// <summary>
    /// Ordinary text outside ASCII must pass unchanged, including the emoji, which is two UTF-16
    /// units in a .NET string.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("two\nlines\r\n", "two\\nlines\\r\\n")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("nul\0bell\a esc\u001b[31m", "nul\\u0000bell\\u0007 esc\\u001B[31m")]
    [InlineData("bytes \uFFFD\uFFFD", "bytes \\uFFFD\\uFFFD")]
    [InlineData("right-to-left \u202Eevil", "right-to-left \\u202Eevil")]
    [InlineData("ドーナツ 🍩", "ドーナツ 🍩")]
    public void ControlCharactersAndRawBytesAreEscaped(string text, string expected)
    {
        Assert.Equal(expected, OneLine.Of(text));
    }

    [Fact]
    public void ALongTextIsCutWithinTheLimitAndSaysHowLongItWas()
    {
        var name = new string('a', 10_000_000);

        var line = OneLine.Of(name);

        Assert.Equal(OneLine.DefaultLimit, line.Length);
        Assert.EndsWith("… (cut; 10000000 characters in all)", line, StringComparison.Ordinal);
        // A line that was already cut fits the limit, note included, so a second pass must not cut
        // it again.
        Assert.Equal(line, OneLine.Of(line));
    }

    [Fact]
    public void EscapesDoNotPushACutLinePastTheLimit()
    {
        // Each line break grows to two characters, 1000 to 2000, so the limit has to be measured
        // on the escaped text.
        var line = OneLine.Of(new string('\n', 1000), 100);

        Assert.Equal(100, line.Length);
        Assert.StartsWith("\\n\\n", line, StringComparison.Ordinal);
    }
}
