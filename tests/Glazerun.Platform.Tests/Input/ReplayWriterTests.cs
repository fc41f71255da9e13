/*
 * Checks that ReplayWriter produces text that ReplayParser reads back unchanged. Events are
 * appended one at a time and ToText returns the header and a line for each. An event that could
 * not survive the round trip is refused by Append, before it reaches the text.
 */
using System.Numerics;
using Glazerun.Platform.Input;

namespace Glazerun.Platform.Tests.Input;

public sealed class ReplayWriterTests
{
    [Fact]
    public void WrittenText_ParsesBackToTheSameEvents()
    {
        // The frames ascend because the parser sorts by frame, and another order would not compare
        // equal. The odd floats need enough digits to come back exactly, and the last event sits
        // on the highest frame allowed.
        ReplayEvent[] events =
        [
            ReplayEvent.KeyDown(1, Key.Right),
            ReplayEvent.KeyDown(1, Key.LeftShift),
            ReplayEvent.PointerDown(2, new Vector2(1040.25f, 0.1f)),
            ReplayEvent.PointerUp(3, new Vector2(-1.5e-7f, 719.99994f)),
            ReplayEvent.PointerDown(4, "Canvas/Result/Next Button"),
            ReplayEvent.PointerUp(5, "Canvas/Result/Item#2"),
            ReplayEvent.KeyUp(ReplayFile.MaxFrame, Key.GamepadDpadDown),
        ];
        var writer = new ReplayWriter();
        foreach (var e in events)
        {
            writer.Append(e);
        }

        var text = writer.ToText();

        Assert.StartsWith("# glazerun replay 1\n", text, StringComparison.Ordinal);
        Assert.Equal(events, ReplayParser.Parse(text, "recorded.replay"));
    }

    [Fact]
    public void WrittenText_IsOneReadableLinePerEvent()
    {
        var writer = new ReplayWriter();
        writer.Append(ReplayEvent.KeyDown(120, Key.Right));
        writer.Append(ReplayEvent.PointerDown(300, new Vector2(1040, 620)));
        writer.Append(ReplayEvent.PointerUp(401, "Canvas/Result/NextButton"));

        // Whole coordinates are written without a decimal point, '@' marks a path, and lines end
        // in a bare line feed.
        Assert.Equal(
            "# glazerun replay 1\n120 key-down Right\n300 pointer-down 1040 620\n401 pointer-up @Canvas/Result/NextButton\n",
            writer.ToText());
    }

    /// <summary>
    /// Each row breaks one reading rule: a frame below 1, the None key, a value outside the enum, a
    /// coordinate that is no number, an empty path, a leading space, a line break that would split
    /// the event, and a " #" that would start a comment.
    /// </summary>
    public static TheoryData<ReplayEvent> Unwritable => new()
    {
        ReplayEvent.KeyDown(0, Key.Right),
        ReplayEvent.KeyUp(1, Key.None),
        ReplayEvent.KeyUp(1, (Key)999),
        ReplayEvent.PointerDown(1, new Vector2(float.NaN, 3)),
        ReplayEvent.PointerDown(1, ""),
        ReplayEvent.PointerDown(1, " Canvas/Button"),
        ReplayEvent.PointerDown(1, "Canvas/A\nCanvas/B"),
        ReplayEvent.PointerDown(1, "Canvas/A #B"),
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Append_RefusesAnEventThatWouldNotReadBack(ReplayEvent e)
    {
        var writer = new ReplayWriter();

        Assert.Throws<ArgumentException>(() => writer.Append(e));
        // A refused event must leave nothing behind, so the check has to come before the event is
        // stored.
        Assert.Empty(writer.Events);
    }
}
