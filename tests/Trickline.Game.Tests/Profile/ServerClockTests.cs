/*
 * Holds ServerClock's reading and writing of date texts against the framework's exact parsing with
 * the same format and the invariant culture. One theory gives both parsers good and malformed
 * texts, the other writes a value back as it was read and again one second later.
 */
using System.Globalization;
using Trickline.Game.Profile;

namespace Trickline.Game.Tests.Profile;

public class ServerClockTests
{
    [Theory]
    [InlineData("2026-12-23 06:00:00", true)]
    [InlineData("2024-02-29 23:59:59", true)]
    [InlineData("0999-01-01 00:00:00", true)]
    [InlineData("2025-02-29 12:00:00", false)]
    [InlineData("2026-13-01 12:00:00", false)]
    [InlineData("2026-00-10 12:00:00", false)]
    [InlineData("2026-12-23 24:00:00", false)]
    [InlineData("2026-12-23 12:60:00", false)]
    [InlineData("2026-12-23T12:00:00", false)]
    [InlineData("2026-12-23 12:00:00 ", false)]
    [InlineData(" 2026-12-23 12:00:0", false)]
    [InlineData("2026-12-2a 12:00:00", false)]
    [InlineData("2026-12-23 12:00", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Reads_exactly_the_server_format_as_the_framework_would(string? text, bool readable)
    {
        bool framework = DateTime.TryParseExact(text, ServerClock.Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime expected);
        // Checks the expectation in the data row itself, so a wrong row fails here and not as a
        // fault of ServerClock.
        Assert.Equal(readable, framework);
        Assert.Equal(readable, ServerClock.TryParse(text, out DateTime value));
        // For a refused text the framework yields the default DateTime, and ServerClock must yield
        // the same.
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("2026-12-31 23:59:59")]
    [InlineData("0999-01-01 00:00:00")]
    [InlineData("2024-02-29 08:05:09")]
    public void Writes_what_it_reads_and_a_tick_crosses_days_and_years(string text)
    {
        Assert.True(ServerClock.TryParse(text, out DateTime value));
        Assert.Equal(text, ServerClock.ToText(value));
        // 2026-12-31 23:59:59 becomes 2027-01-01 00:00:00, so one second carries through every
        // part.
        Assert.Equal(value.AddSeconds(1).ToString(ServerClock.Format, CultureInfo.InvariantCulture), ServerClock.ToText(value.AddSeconds(1)));
    }
}
