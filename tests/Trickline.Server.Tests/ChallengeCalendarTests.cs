/*
 * Checks which challenges ChallengeCalendar.Current gives for a fixed moment, and with what keys,
 * starts and ends. Every test builds its ServerClock from a ManualClock and a named time zone, so
 * neither the real time nor the machine's zone matters. Expected times are written as UTC text and
 * turned into Unix seconds by the helpers at the end.
 */
using Trickline.Server.Domain;

namespace Trickline.Server.Tests;

/// <summary>The schedule's challenges of a moment: their keys and periods, on the server's day in its time zone.</summary>
public sealed class ChallengeCalendarTests
{
    /// <summary>
    /// 2027-01-03 is a Sunday, so it still belongs to the ISO week that began on Monday 2026-12-28,
    /// and its key keeps 2026-W53.
    /// </summary>
    [Theory]
    [InlineData("2026-12-26 10:00", "UTC", "daily-2026-12-26", "2026-12-26 00:00", "2026-12-27 00:00", "weekly-2026-W52", "2026-12-21 00:00", "2026-12-28 00:00")]
    [InlineData("2026-12-28 00:00", "UTC", "daily-2026-12-28", "2026-12-28 00:00", "2026-12-29 00:00", "weekly-2026-W53", "2026-12-28 00:00", "2027-01-04 00:00")]
    [InlineData("2027-01-03 23:59", "UTC", "daily-2027-01-03", "2027-01-03 00:00", "2027-01-04 00:00", "weekly-2026-W53", "2026-12-28 00:00", "2027-01-04 00:00")]
    // Berlin's midnight is 22:00 UTC in summer; the day the clocks go forward has 23 hours
    [InlineData("2026-03-28 23:30", "Europe/Berlin", "daily-2026-03-29", "2026-03-28 23:00", "2026-03-29 22:00", "weekly-2026-W13", "2026-03-22 23:00", "2026-03-29 22:00")]
    public void The_day_and_the_week_run_from_the_servers_midnight(string utcNow, string zone, string dailyKey, string dailyStart,
        string dailyEnd, string weeklyKey, string weeklyStart, string weeklyEnd)
    {
        var clock = new ServerClock(new ManualClock(Utc(utcNow)), TimeZoneInfo.FindSystemTimeZoneById(zone));

        var current = ChallengeCalendar.Current(new ServerSettings().Challenges, clock);

        // Order counts here: the day's challenge comes first, then the week's.
        Assert.Equal(
            [(dailyKey, Unix(dailyStart), Unix(dailyEnd)), (weeklyKey, Unix(weeklyStart), Unix(weeklyEnd))],
            current.Select(c => (c.Key, c.StartsAt, c.EndsAt)));
    }

    [Fact]
    public void A_schedule_without_challenges_makes_none()
    {
        var clock = new ServerClock(new ManualClock(Utc("2026-12-26 10:00")), TimeZoneInfo.Utc);

        Assert.Empty(ChallengeCalendar.Current(new ChallengeSettings { Daily = null, Weekly = null }, clock));
    }

    /// <summary>
    /// The kind must be Utc, because DateTimeOffset would read an unspecified one as the machine's
    /// local time.
    /// </summary>
    private static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private static long Unix(string utc) => new DateTimeOffset(Utc(utc)).ToUnixTimeSeconds();
}
