namespace Trickline.Game.Tests;

/// <summary>The web service's clock in a test: set, and moved, by the test; the service's day is read in UTC.</summary>
internal sealed class MovableClock(DateTime utcNow) : TimeProvider
{
    public DateTime UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
