/*
 * Checks whether a display can be reached, and the reason given when it cannot. The environment
 * lookup and the connection attempt are both passed in as delegates, so the tests need no X server
 * and can play out each failure.
 */
using Glazerun.Desktop.Display;

namespace Glazerun.Tests.Desktop;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Any name but DISPLAY gives null, so the machine's real environment has no influence.
    /// </summary>
    private static Func<string, string?> Environment(string? display) =>
        name => name == "DISPLAY" ? display : null;

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void WithoutDisplaySet_ItSaysSoWithoutTryingToConnect(string? display)
    {
        var tried = false;

        // The assignment also returns true, so a connection attempt would show both in `tried` and
        // in the result.
        var reachable = DisplayCheck.CanReachDisplay(Environment(display), () => tried = true, out var reason);

        Assert.False(reachable);
        Assert.Equal("no display found: set DISPLAY, or run with --headless", reason);
        Assert.False(tried);
    }

    [Fact]
    public void WhenTheDisplayDoesNotAnswer_TheLineNamesItAndPointsToHeadless()
    {
        var reachable = DisplayCheck.CanReachDisplay(Environment(":99"), () => false, out var reason);

        Assert.False(reachable);
        Assert.StartsWith("no display found: ", reason, StringComparison.Ordinal);
        Assert.Contains("':99'", reason, StringComparison.Ordinal);
        Assert.EndsWith("--headless", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutLibX11_ThereIsNoDisplayRatherThanACrash()
    {
        // An exception from the attempt must be caught and turned into a reason that still names
        // the library, with the same hint to run headless.
        var reachable = DisplayCheck.CanReachDisplay(
            Environment(":0"),
            () => throw new DllNotFoundException("libX11.so.6"),
            out var reason);

        Assert.False(reachable);
        Assert.Contains("libX11", reason, StringComparison.Ordinal);
        Assert.EndsWith("--headless", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void WhenTheDisplayAnswers_ItIsReachable()
    {
        Assert.True(DisplayCheck.CanReachDisplay(Environment(":0"), () => true, out var reason));
        // The reason is filled only on failure.
        Assert.Equal("", reason);
    }
}
