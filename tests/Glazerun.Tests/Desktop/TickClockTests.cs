using Glazerun.Desktop.Hosting;

namespace Glazerun.Tests.Desktop;

/// <summary>The window runs the game's 1/60 s ticks on the wall clock, whatever its draw rate.</summary>
public sealed class TickClockTests
{
    private const double Tick = 1.0 / 60.0;

    [Theory]
    [InlineData(60.0, 1)]     // a draw per tick
    [InlineData(59.5, 1)]     // a display a hair slow still gets its tick every draw
    [InlineData(10.0, 6)]     // a slow machine: six ticks per draw, the game at full speed
    [InlineData(4.0, 15)]     // a quarter second per draw: all of it is caught up
    public void TicksPerDrawKeepTheGameOnTheWallClock(double drawsPerSecond, int ticksPerDraw)
    {
        var clock = new TickClock(Tick);
        Assert.Equal(1, clock.Advance(0));
        var ticks = 0;
        const int draws = 600;
        for (var i = 0; i < draws; i++)
        {
            var n = clock.Advance(1.0 / drawsPerSecond);
            Assert.InRange(n, ticksPerDraw - 1, ticksPerDraw + 1);
            ticks += n;
        }

        var gameSeconds = ticks * Tick;
        var wallSeconds = draws / drawsPerSecond;
        Assert.InRange(gameSeconds / wallSeconds, 0.99, 1.01);
    }

    [Fact]
    public void AStallBeyondAQuarterSecond_SlowsTheGameInsteadOfCatchingUp()
    {
        var clock = new TickClock(Tick);
        clock.Advance(0);

        Assert.Equal(TickClock.MaxTicksPerDraw, clock.Advance(2.0));
        // The stall is forgotten: the next ordinary draw runs one tick, not the 105 left over.
        Assert.Equal(1, clock.Advance(Tick));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void NoTimeOrABrokenClock_RunsNoTick(double wallSeconds)
    {
        var clock = new TickClock(Tick);
        clock.Advance(0);
        Assert.Equal(0, clock.Advance(wallSeconds));
    }
}
