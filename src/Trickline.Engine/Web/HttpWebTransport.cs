/*
 * Posts form fields through one client and turns both replies and the usual network failures into
 * a WebResponse, so callers check the result rather than catch. Reachability is a separate
 * question, answered by a delegate that posting does not consult.
 */
using System.Net.NetworkInformation;

namespace Trickline.Engine.Web;

/// <summary>Form posts over HTTP(S) with one shared client.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly Func<bool> _reachable;

    /// <param name="reachable">How to tell whether the network is reachable; by default, any interface up.</param>
    public HttpWebTransport(HttpMessageHandler? handler = null, Func<bool>? reachable = null)
    {
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        // Must be set before the first request, since HttpClient refuses a change after that.
        _client.Timeout = TimeSpan.FromSeconds(60);
        _reachable = reachable ?? AnyInterfaceUp;
    }

    public bool IsNetworkReachable => _reachable();

    public async Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using HttpResponseMessage response = await _client.PostAsync(url, content, cancellationToken).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            // No status throws here: a 404 comes back as Status 404 with its body and a null
            // TransportError.
            return new WebResponse((int)response.StatusCode, body);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // The client's timeout surfaces as TaskCanceledException; failures carry status 0.
            return WebResponse.Failed(ex is TaskCanceledException ? "timed out" : ex.Message);
        }
    }

    /// <summary>
    /// Also disposes a handler passed to the constructor.
    /// </summary>
    public void Dispose() => _client.Dispose();

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up);
        }
        catch (NetworkInformationException)
        {
            // When the interfaces cannot be listed, the network counts as reachable.
            return true;
        }
    }
}
