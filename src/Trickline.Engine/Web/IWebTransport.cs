using System.Text;

namespace Trickline.Engine.Web;

/// <summary>
/// What came back from a post: the HTTP status and body, or why nothing came back. A transport that has the body
/// as UTF-8 may hand over the bytes instead (<see cref="Utf8"/>): the game's <see cref="WebReply"/> then makes the
/// text only if someone reads it, and <see cref="Body"/> decodes the bytes each time it is read.
/// </summary>
public readonly record struct WebResponse(int Status, string Body, string? TransportError = null)
{
    private readonly string _body = Body;

    public string Body
    {
        get => IsUtf8 ? Encoding.UTF8.GetString(Utf8Body.Span) : _body;
        init => _body = value;
    }

    /// <summary>The body as UTF-8 when the transport handed it over so (<see cref="IsUtf8"/>).</summary>
    public ReadOnlyMemory<byte> Utf8Body { get; private init; }

    public bool IsUtf8 { get; private init; }

    public static WebResponse Failed(string error) => new(0, string.Empty, error);

    /// <summary>A body of UTF-8 bytes, which the response keeps (a leading byte order mark is no part of the text).</summary>
    public static WebResponse Utf8(int status, ReadOnlyMemory<byte> body) =>
        new(status, string.Empty) { Utf8Body = body.Span.StartsWith("\uFEFF"u8) ? body[3..] : body, IsUtf8 = true };
}

/// <summary>Sends form posts; the desktop uses HTTP, tests may script the replies.</summary>
public interface IWebTransport
{
    Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken);

    /// <summary>Whether the network can be reached at all.</summary>
    bool IsNetworkReachable { get; }
}
