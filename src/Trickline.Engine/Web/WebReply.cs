using System.Text;

namespace Trickline.Engine.Web;

/// <summary>
/// A finished post as the game sees it. A failure (no answer, or an HTTP status outside 2xx) has an empty
/// <see cref="Text"/> and says why in <see cref="Error"/>, so no word in an error page can ever match.
/// A reply that came as UTF-8 bytes keeps them, and makes its text only when it is read: a reader of JSON can
/// take <see cref="Utf8"/> and never make the string of a long reply at all.
/// </summary>
public sealed class WebReply
{
    private readonly ReadOnlyMemory<byte> _utf8;
    private string? _text;

    public WebReply(string text, string error, int status)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(error);
        _text = text;
        Error = error;
        Status = status;
    }

    private WebReply(ReadOnlyMemory<byte> utf8, int status)
    {
        _utf8 = utf8;
        Error = string.Empty;
        Status = status;
    }

    /// <summary>The body's text (invalid UTF-8 read as U+FFFD, as any decoder does).</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(_utf8.Span);

    public string Error { get; }

    public int Status { get; }

    public bool IsSuccess => Error.Length == 0;

    /// <summary>The body as UTF-8: the bytes as they came, or the text encoded (each time) for a reply made from text.</summary>
    public ReadOnlyMemory<byte> Utf8 => _text is null ? _utf8 : Encoding.UTF8.GetBytes(_text);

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

        return response.IsUtf8
            ? new WebReply(response.Utf8Body, response.Status)
            : new WebReply(response.Body ?? string.Empty, string.Empty, response.Status);
    }
}
