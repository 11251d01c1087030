namespace Trickline.Engine.Web;

/// <summary>What came back from a post: the HTTP status and body, or why nothing came back.</summary>
public readonly record struct WebResponse(int Status, string Body, string? TransportError = null)
{
    public static WebResponse Failed(string error) => new(0, string.Empty, error);
}

/// <summary>Sends form posts; the desktop uses HTTP, tests may script the replies.</summary>
public interface IWebTransport
{
    Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken);

    /// <summary>Whether the network can be reached at all.</summary>
    bool IsNetworkReachable { get; }
}
