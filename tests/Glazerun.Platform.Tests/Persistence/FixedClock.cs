namespace Glazerun.Platform.Tests.Persistence;

/// <summary>A clock stopped at one instant, in UTC, so that names made from it are known in advance.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
