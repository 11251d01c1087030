using System.Globalization;

namespace Trickline.Server.Domain;

/// <summary>
/// The server's "now": all dates the game sees and the day that the daily lists belong to. It reads an injected
/// clock, so a simulation can run the server on simulated time, and the time zone of the server's settings.
/// </summary>
internal sealed class ServerClock(TimeProvider clock, TimeZoneInfo zone)
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";
    public const string DateFormat = "yyyy-MM-dd";
    public const string TimeFormat = "HH:mm:ss";

    public DateTime Now() => TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone).DateTime;

    public static string DateTimeText(DateTime t) => t.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string DateText(DateTime t) => t.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static string TimeText(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
