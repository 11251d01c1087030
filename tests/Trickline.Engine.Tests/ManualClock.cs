namespace Trickline.Engine.Tests;

/// <summary>A device clock the test sets and moves; its days are read in UTC.</summary>
internal sealed class ManualClock(DateTime utcNow) : TimeProvider
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
