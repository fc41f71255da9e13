/*
 * Defines the text form of an input replay by what ReplayParser makes of it. A line holds a frame,
 * an event kind and its argument, which is a key name, a pair of canvas coordinates or an element
 * path after '@'. Good text becomes a list of events ordered by frame; bad text throws a
 * ContentException that carries the file, the line and the problem. The tests pass the text
 * directly, and the file name serves only for messages.
 */
using System.Numerics;
using Glazerun.Platform.Content;
using Glazerun.Platform.Input;

namespace Glazerun.Platform.Tests.Input;

public sealed class ReplayParserTests
{
    [Fact]
    public void Parse_ReadsEveryEventKind()
    {
        // Besides the event kinds, this covers a comment, a blank line, a decimal, an exponent
        // (-2e1 is -20) and a path with a space inside, which runs to the end of the line.
        const string text = """
            # glazerun replay 1
            120 key-down Right
            150 key-up Right

            300 pointer-down 1040 620
            302 pointer-up 1040.5 -2e1
            400 pointer-down @Canvas/Result/NextButton
            401 pointer-up @Canvas/Result/Next Button
            """;

        var events = ReplayParser.Parse(text, "run.replay");

        Assert.Equal(
            [
                ReplayEvent.KeyDown(120, Key.Right),
                ReplayEvent.KeyUp(150, Key.Right),
                ReplayEvent.PointerDown(300, new Vector2(1040, 620)),
                ReplayEvent.PointerUp(302, new Vector2(1040.5f, -20)),
                ReplayEvent.PointerDown(400, "Canvas/Result/NextButton"),
                ReplayEvent.PointerUp(401, "Canvas/Result/Next Button"),
            ],
            events);
    }

    [Fact]
    public void Parse_SortsByFrameAndKeepsFileOrderWithinAFrame()
    {
        // The sort by frame has to be stable. If the events of frame 20 changed places, the
        // release of A could come before its press and leave the key held.
        const string text = "20 key-down A\n5 key-down W\n20 key-up A\n5 key-up W\n20 key-down D\n";

        var events = ReplayParser.Parse(text, "run.replay");

        Assert.Equal(
            [
                ReplayEvent.KeyDown(5, Key.W),
                ReplayEvent.KeyUp(5, Key.W),
                ReplayEvent.KeyDown(20, Key.A),
                ReplayEvent.KeyUp(20, Key.A),
                ReplayEvent.KeyDown(20, Key.D),
            ],
            events);
    }

    [Fact]
    public void Parse_AcceptsWindowsLineEndsTabsAndTrailingComments()
    {
        // A '#' after white space starts a comment, as behind GamepadA, but inside a word it
        // belongs to the word, so "Item#2" stays whole.
        const string text = "# header\r\n\t7\tkey-down\tGamepadA   # jump in\r\n  \r\n8 pointer-down @Canvas/Item#2\r\n";

        var events = ReplayParser.Parse(text, "run.replay");

        Assert.Equal([ReplayEvent.KeyDown(7, Key.GamepadA), ReplayEvent.PointerDown(8, "Canvas/Item#2")], events);
    }

    [Fact]
    public void Parse_OfOnlyCommentsIsEmpty()
    {
        Assert.Empty(ReplayParser.Parse("# glazerun replay 1\n\n# nothing pressed\n", "empty.replay"));
    }

    [Theory]
    [InlineData("0 key-down Right", 1, "frame '0' is not a positive whole number")]
    [InlineData("-3 key-down Right", 1, "frame '-3' is not a positive whole number")]
    [InlineData("1.5 key-down Right", 1, "frame '1.5' is not a positive whole number")]
    [InlineData("abc key-down Right", 1, "frame 'abc' is not a positive whole number")]
    [InlineData("99999999999999999999 key-down Right", 1, "frame '99999999999999999999' is not a positive whole number")]
    [InlineData("# ok\n12", 2, "missing event kind after frame 12")]
    [InlineData("1 key-down A\n\n3 key-press Right", 3, "unknown event kind 'key-press'")]
    [InlineData("4 key-down Rigth", 1, "unknown key 'Rigth'")]
    [InlineData("4 key-up right", 1, "unknown key 'right' (did you mean 'Right'?)")]
    [InlineData("4 key-down 2", 1, "unknown key '2'")]
    [InlineData("4 key-down None", 1, "unknown key 'None'")]
    [InlineData("4 key-down", 1, "key-down needs a key name")]
    [InlineData("4 key-down Left Right", 1, "unexpected 'Right' after the key name")]
    [InlineData("5 pointer-down", 1, "pointer-down needs canvas coordinates")]
    [InlineData("5 pointer-up 1040", 1, "pointer-up needs a Y coordinate after X 1040")]
    [InlineData("5 pointer-down 1040 six", 1, "coordinate 'six' is not a number")]
    [InlineData("5 pointer-down NaN 3", 1, "coordinate 'NaN' is not a number")]
    [InlineData("5 pointer-down 1 2 3", 1, "unexpected '3' after the coordinates")]
    [InlineData("5 pointer-down @", 1, "'@' needs an element path")]
    [InlineData("5 pointer-down @ # nothing", 1, "'@' needs an element path")]
    public void Parse_ABadLine_NamesTheFileLineAndProblem(string text, int line, string problem)
    {
        var e = Assert.Throws<ContentException>(() => ReplayParser.Parse(text, "bad.replay"));

        Assert.Equal("bad.replay", e.File);
        Assert.Equal(line, e.Line);
        // Only the start is compared, so a message may go on with further help after the part
        // given in the row.
        Assert.StartsWith(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"bad.replay:{line}: ", e.Message, StringComparison.Ordinal);
    }
}
