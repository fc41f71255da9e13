/*
 * Checks that WindowOpening tries until a try succeeds or its attempts run out, with growing waits
 * in between; opening and waiting are both passed in, so no window opens and no time is spent.
 */
using Glazerun.Desktop.Hosting;

namespace Glazerun.Tests.Desktop;

public sealed class WindowOpeningTests
{
    [Theory]
    [InlineData(1, true, new int[0])]
    [InlineData(3, true, new[] { 150, 300 })]
    [InlineData(4, true, new[] { 150, 300, 600 })]
    [InlineData(99, false, new[] { 150, 300, 600 })]
    public void TriesUpToFourTimes_WaitingLongerBeforeEachTry(int opensOnTry, bool opened, int[] waitsMs)
    {
        var tries = 0;
        var waits = new List<int>();

        // For opensOnTry 3 the tries give false, false, true, with waits of 150 and 300 ms between
        // them; 99 is never reached, so all attempts are used.
        var result = new WindowOpening(() => ++tries == opensOnTry, wait => waits.Add((int)wait.TotalMilliseconds)).Open();

        Assert.Equal(opened, result);
        Assert.Equal(Math.Min(opensOnTry, WindowOpening.Attempts), tries);
        Assert.Equal(waitsMs, waits);
    }
}
