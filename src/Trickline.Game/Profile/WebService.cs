using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;

namespace Trickline.Game.Profile;

/// <summary>
/// What every exchange with the web service has in common: the address of a script, the post, the reading
/// of a JSON reply's envelope and the test for a marker word. Screens build their own forms and handle
/// their own replies.
/// </summary>
public static class WebService
{
    /// <summary>The full address of a script, or null while the base address is not one the game may use.</summary>
    public static string? ScriptUrl(string script) =>
        IsUsable(Loading.WebMinLinkURL) ? Loading.WebMinLinkURL + script : null;

    // The base address is checked before every post but changes hardly ever: the last answer is kept with it.
    private static (string? Address, bool Usable) s_lastChecked;

    private static bool IsUsable(string? address)
    {
        (string? Address, bool Usable) last = s_lastChecked;
        if (address is null || !string.Equals(address, last.Address, StringComparison.Ordinal))
        {
            last = (address, WebServiceAddress.IsUsable(address));
            s_lastChecked = last;
        }

        return last.Usable;
    }

    /// <summary>
    /// Posts a form to a script. The reply is owed to <paramref name="owner"/> and dropped if it is gone; with
    /// no owner it is applied whenever it comes. Posts of one <paramref name="line"/> go out one at a time, in order.
    /// Nothing is sent (null) when the base address is unusable.
    /// </summary>
    public static WebRequest? Post(GameRuntime runtime, string script, WebForm form, Action<WebReply> onReply, Controller? owner, string? line = null)
    {
        string? url = ScriptUrl(script);
        if (url is null)
        {
            runtime.Log.Warn($"{script} not sent: {WebServiceAddress.Problem(Loading.WebMinLinkURL)}");
            return null;
        }

        return runtime.Web.Post(url, form, onReply, owner, line);
    }

    /// <summary>
    /// The envelope of a JSON reply: the object that is the first element of the top-level array. False for
    /// an empty, white-space or malformed reply, or one of another shape, which is then ignored.
    /// </summary>
    public static bool TryReadEnvelope(string? replyText, out JsonValue envelope)
    {
        envelope = JsonValue.Missing;
        if (!JsonValue.TryParse(replyText?.Trim(), out JsonValue root))
        {
            return false;
        }

        JsonValue first = root[0];
        if (!first.IsObject)
        {
            return false;
        }

        envelope = first;
        return true;
    }

    /// <summary>A plain-text reply's marker test: the trimmed text contains the word (case-sensitive).</summary>
    public static bool HasMarker(string? replyText, string marker) =>
        (replyText ?? "").Trim().Contains(marker, StringComparison.Ordinal);
}
