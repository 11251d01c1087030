using System.Collections.Concurrent;
using System.Globalization;
using Trickline.Engine.Web;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Server;

namespace Trickline.Cli.Simulation;

/// <summary>
/// Between the game and the service: once the service has stored an account push, it reads that account's counts
/// from the service's store and compares them with the counts the push sent. It runs before the push's reply is
/// handed on, so before the next post goes out (they go one at a time): nothing else has written meanwhile. One
/// read of one row a push, on the posting thread.
/// </summary>
internal sealed class AccountPushCheck : IWebTransport
{
    private static readonly Dictionary<string, int> FieldIndex =
        StoredCounts.Fields.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);

    private readonly IWebTransport _inner;
    private readonly Func<string, Task<int[]?>> _readStored;
    private readonly ConcurrentQueue<string> _failures = new();
    private long _checked;

    /// <param name="inner">The transport that reaches the service.</param>
    /// <param name="readStored">The counts the service holds for an account key, in the order of <see cref="StoredCounts.Fields"/>; null for no live account.</param>
    public AccountPushCheck(IWebTransport inner, Func<string, Task<int[]?>> readStored)
    {
        _inner = inner;
        _readStored = readStored;
    }

    public bool IsNetworkReachable => _inner.IsNetworkReachable;

    /// <summary>Account pushes stored and compared so far.</summary>
    public long Checked => Interlocked.Read(ref _checked);

    /// <summary>The disagreements found since the last call, one line each, in order.</summary>
    public List<string> TakeFailures()
    {
        var taken = new List<string>();
        while (_failures.TryDequeue(out string? failure))
        {
            taken.Add(failure);
        }

        return taken;
    }

    public Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken) =>
        url.EndsWith(WebScripts.update_all_user_data_v2, StringComparison.Ordinal)
            ? PushAsync(url, fields, cancellationToken)
            : _inner.PostFormAsync(url, fields, cancellationToken);

    private async Task<WebResponse> PushAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        WebResponse reply = await _inner.PostFormAsync(url, fields, cancellationToken).ConfigureAwait(false);
        if (IsStored(reply))
        {
            await CompareAsync(fields).ConfigureAwait(false);
        }

        return reply;
    }

    private async Task CompareAsync(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string key = "";
        int[] sent = new int[FieldIndex.Count];
        foreach ((string name, string value) in fields)
        {
            if (name == "user_key")
            {
                key = value;
            }
            else if (FieldIndex.TryGetValue(name, out int i))
            {
                sent[i] = int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
        }

        int[]? stored = await _readStored(key).ConfigureAwait(false);
        Interlocked.Increment(ref _checked);
        string? failure = stored is null
            ? "the service stored an account push but holds no live account for its key"
            : EconomyChecks.CheckPushStored(StoredCounts.Fields, sent, stored);
        if (failure is not null)
        {
            _failures.Enqueue(failure);
        }
    }

    /// <summary>The push's own answer when the service stored it; "block", "user delete" and refusals store nothing.</summary>
    private static bool IsStored(WebResponse reply) =>
        reply.Status == 200 && (reply.IsUtf8 ? reply.Utf8Body.Span.SequenceEqual("successfully"u8) : reply.Body == "successfully");
}
