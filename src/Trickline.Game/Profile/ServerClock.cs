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

    public static bool TryParse(string? text, out DateTime value) =>
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The clock request (the home screen sends it when it opens and from its refresh button). It belongs to
    /// no screen, so its reply is applied even after the screen that sent it was left.
    /// </summary>
    public static WebRequest? DateTimeNow_MySQL(GameRuntime runtime) =>
        WebService.Post(runtime, WebScripts.get_date_time_now, new WebForm(), reply => OnDateTimeNow(runtime, reply), owner: null);

    private static void OnDateTimeNow(GameRuntime runtime, WebReply reply)
    {
        if (!reply.IsSuccess)
        {
            runtime.Log.Warn($"{WebScripts.get_date_time_now} failed: {reply.Error}");
            return;
        }

        // A reply without a usable time is ignored: the ticker goes on from the last known value.
        if (WebService.TryReadEnvelope(reply.Text, out JsonValue envelope) &&
            envelope.Str("DateTimeNow") is var now && TryParse(now, out _))
        {
            Loading.DateTimeNow = now;
        }
    }
}
