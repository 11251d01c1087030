namespace Trickline.Engine.Web;

/// <summary>
/// A finished post as the game sees it. A failure (no answer, or an HTTP status outside 2xx) has an empty
/// <see cref="Text"/> and says why in <see cref="Error"/>, so no word in an error page can ever match.
/// </summary>
public sealed record WebReply(string Text, string Error, int Status)
{
    public bool IsSuccess => Error.Length == 0;

    internal static WebReply From(WebResponse response)
    {
        if (response.TransportError is not null)
        {
            return new WebReply(string.Empty, response.TransportError, response.Status);
        }

        if (response.Status is < 200 or > 299)
        {
            return new WebReply(string.Empty, $"HTTP {response.Status}", response.Status);
        }

        return new WebReply(response.Body ?? string.Empty, string.Empty, response.Status);
    }
}
