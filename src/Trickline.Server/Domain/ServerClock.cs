using System.Globalization;

namespace Trickline.Server.Domain;

/// <summary>
/// The server's "now": all dates the game sees and the day that the daily lists belong to. It reads an injected
/// clock, so a simulation can run the server on simulated time, and the time zone of the server's settings.
/// Instants that are stored (a challenge's start and end) are kept as Unix seconds, so that a change of the time
/// zone moves how they are shown, never when they are.
/// </summary>
internal sealed class ServerClock(TimeProvider clock, TimeZoneInfo zone)
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";
    public const string DateFormat = "yyyy-MM-dd";
    public const string TimeFormat = "HH:mm:ss";

    public DateTime Now() => TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone).DateTime;

    /// <summary>Now as Unix seconds.</summary>
    public long UnixNow() => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>An instant in Unix seconds as the server's local date and time.</summary>
    public DateTime Local(long unixSeconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), zone).DateTime;

    /// <summary>A local date and time of the server as Unix seconds. A time the clocks skip (the hour a change to
    /// summer time leaves out) is taken as the first time after it; a time that happens twice, as its first.</summary>
    public long Unix(DateTime local)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(local))
        {
            local = local.AddMinutes(1);
        }
        var offset = zone.IsAmbiguousTime(local) ? zone.GetAmbiguousTimeOffsets(local).Max() : zone.GetUtcOffset(local);
        return new DateTimeOffset(local, offset).ToUnixTimeSeconds();
    }

    public static string DateTimeText(DateTime t) => t.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string DateText(DateTime t) => t.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string TimeText(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
