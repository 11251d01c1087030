using Trickline.Engine.Web;

namespace Trickline.Desktop.Bench;

/// <summary>The game's posts with their sending and answer noted on the start's timeline (only while it is kept).</summary>
internal sealed class NotedTransport(IWebTransport inner) : IWebTransport
{
    public bool IsNetworkReachable => inner.IsNetworkReachable;

    public async Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        string script = url[(url.LastIndexOf('/') + 1)..];
        StartTimeline.Note($"game: post {script}");
        WebResponse response = await inner.PostFormAsync(url, fields, cancellationToken).ConfigureAwait(false);
        StartTimeline.Note($"game: answer {script} ({response.Status})");
        return response;
    }
}
