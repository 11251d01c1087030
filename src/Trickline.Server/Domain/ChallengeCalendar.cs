using System.Globalization;

namespace Trickline.Server.Domain;

/// <summary>
/// The challenges of the schedule that run now: the day's, from the server's midnight to the next, keyed
/// "daily-2026-12-26", and the week's, from Monday's midnight to the next Monday's, keyed by its ISO week
/// "weekly-2026-W52". A key is made from the period alone, so every instance of the service makes the same one.
/// </summary>
internal static class ChallengeCalendar
{
    public const string DailyPrefix = "daily-";
    public const string WeeklyPrefix = "weekly-";

    public static IReadOnlyList<ChallengeDefinition> Current(ChallengeSettings settings, ServerClock clock)
    {
        var today = DateOnly.FromDateTime(clock.Now());
        var current = new List<ChallengeDefinition>(2);
        if (settings.Daily is { } daily)
        {
            current.Add(Period(DailyKey(today), daily, clock, today, today.AddDays(1)));
        }
        if (settings.Weekly is { } weekly)
        {
            var monday = today.AddDays(-(((int)today.DayOfWeek + 6) % 7));
            current.Add(Period(WeeklyKey(monday), weekly, clock, monday, monday.AddDays(7)));
        }
        return current;
    }

    public static string DailyKey(DateOnly day) => DailyPrefix + day.ToString(ServerClock.DateFormat, CultureInfo.InvariantCulture);

    public static string WeeklyKey(DateOnly day)
    {
        var date = day.ToDateTime(TimeOnly.MinValue);
        return string.Create(CultureInfo.InvariantCulture, $"{WeeklyPrefix}{ISOWeek.GetYear(date)}-W{ISOWeek.GetWeekOfYear(date):D2}");
    }

    /// <summary>Whether a key is one the schedule makes (an administrator's challenge may not take such a key).</summary>
    public static bool IsScheduleKey(string key) =>
        key.StartsWith(DailyPrefix, StringComparison.Ordinal) || key.StartsWith(WeeklyPrefix, StringComparison.Ordinal);

    private static ChallengeDefinition Period(string key, ChallengeTerms terms, ServerClock clock, DateOnly first, DateOnly next) => new()
    {
        Key = key,
        Terms = terms,
        StartsAt = clock.Unix(first.ToDateTime(TimeOnly.MinValue)),
        EndsAt = clock.Unix(next.ToDateTime(TimeOnly.MinValue)),
    };
}
