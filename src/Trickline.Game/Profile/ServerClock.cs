using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;

namespace Trickline.Game.Profile;

/// <summary>
/// The server's date and time as the game keeps it (<see cref="Loading.DateTimeNow"/>, "yyyy-MM-dd HH:mm:ss"),
/// and the request that fetches it. The game never trusts the machine's own clock for its timed rules.
/// </summary>
public static class ServerClock
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Reads exactly <see cref="Format"/> (the clock ticks every second, so this is read often); false for anything else.</summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (text is not { Length: 19 } || text[4] != '-' || text[7] != '-' || text[10] != ' ' || text[13] != ':' || text[16] != ':')
        {
            return false;
        }

        if (!Digits(text, 0, 4, out int year) || !Digits(text, 5, 2, out int month) || !Digits(text, 8, 2, out int day) ||
            !Digits(text, 11, 2, out int hour) || !Digits(text, 14, 2, out int minute) || !Digits(text, 17, 2, out int second))
        {
            return false;
        }

        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
        {
            return false;
        }

        value = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
        return true;
    }

    public static string ToText(DateTime value) => string.Create(19, value, static (span, v) =>
    {
        Write(span, 0, 4, v.Year);
        span[4] = '-';
        Write(span, 5, 2, v.Month);
        span[7] = '-';
        Write(span, 8, 2, v.Day);
        span[10] = ' ';
        Write(span, 11, 2, v.Hour);
        span[13] = ':';
        Write(span, 14, 2, v.Minute);
        span[16] = ':';
        Write(span, 17, 2, v.Second);
    });

    private static bool Digits(string text, int start, int count, out int number)
    {
        number = 0;
        for (int i = start; i < start + count; i++)
        {
            int d = text[i] - '0';
            if ((uint)d > 9)
            {
                return false;
            }

            number = (number * 10) + d;
        }

        return true;
    }

    private static void Write(Span<char> span, int start, int count, int number)
    {
        for (int i = start + count - 1; i >= start; i--)
        {
            span[i] = (char)('0' + (number % 10));
            number /= 10;
        }
    }

    public const string SyncedText = "Server time: ";
    public const string SyncFailedText = "Could not sync the clock: ";

    /// <summary>
    /// The clock request (the home screen sends it when it opens and from its Sync clock button). It belongs to
    /// no screen, so its reply is applied even after the screen that sent it was left. With <paramref name="tell"/>
    /// (the button) a toast shows the server's time, or why there is none.
    /// </summary>
    public static WebRequest? DateTimeNow_MySQL(GameRuntime runtime, bool tell = false)
    {
        WebRequest? sent = WebService.Post(runtime, WebScripts.get_date_time_now, new WebForm(), reply => OnDateTimeNow(runtime, reply, tell), owner: null);
        if (sent is null && tell)
        {
            runtime.Toast.Show(SyncFailedText + WebServiceAddress.Problem(Loading.WebMinLinkURL), 3f);
        }

        return sent;
    }

    private static void OnDateTimeNow(GameRuntime runtime, WebReply reply, bool tell)
    {
        if (!reply.IsSuccess)
        {
            runtime.Log.Warn($"{WebScripts.get_date_time_now} failed: {reply.Error}");
            if (tell)
            {
                runtime.Toast.Show(SyncFailedText + "the game service did not answer.", 3f);
            }

            return;
        }

        // A reply without a usable time is ignored: the ticker goes on from the last known value.
        if (WebService.TryReadEnvelope(reply.Text, out JsonValue envelope) &&
            envelope.Str("DateTimeNow") is var now && TryParse(now, out _))
        {
            Loading.DateTimeNow = now;
            Competition.QuestDay.Follow(runtime, now);
            if (tell)
            {
                runtime.Toast.Show(SyncedText + now, 3f);
            }
        }
        else if (tell)
        {
            runtime.Toast.Show(SyncFailedText + "the game service sent no time.", 3f);
        }
    }
}
