using System.Collections.Concurrent;
using System.Diagnostics;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Cli.Simulation;

/// <summary>
/// Sends the simulated game's posts one after another, in the order they were made, so the web service sees
/// them in the same order on every run (two posts of one frame could otherwise overtake each other), and adds
/// up how long the round trips take.
/// </summary>
internal sealed class SerialTransport : IWebTransport
{
    private readonly IWebTransport _inner;
    private readonly Lock _lock = new();
    private Task _last = Task.CompletedTask;
    private long _ticks;
    private long _inlineTicks;
    private long _posts;
    private readonly ConcurrentQueue<string> _refusals = new();

    public SerialTransport(IWebTransport inner) => _inner = inner;

    public bool IsNetworkReachable => true;

    /// <summary>The time from each post's send to its reply, added up.</summary>
    public TimeSpan RoundTrips => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _ticks));

    public long Posts => Interlocked.Read(ref _posts);

    /// <summary>The time the posting thread spent inside the sends (an in-process service runs there until it first waits).</summary>
    public TimeSpan OnPostingThread => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _inlineTicks));

    public Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            return Chain(url, fields, cancellationToken);
        }
        finally
        {
            Interlocked.Add(ref _inlineTicks, Stopwatch.GetTimestamp() - start);
        }
    }

    private Task<WebResponse> Chain(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        lock (_lock)
        {
            Task<WebResponse> post = _last.IsCompleted
                ? SendAsync(url, fields, cancellationToken)
                : _last.ContinueWith(_ => SendAsync(url, fields, cancellationToken), cancellationToken, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
            _last = post;
            return post;
        }
    }

    /// <summary>The posts the service held back (429) or the results it refused (4xx) since last asked, each as
    /// "script: status reason": an honest game meets neither.</summary>
    public IReadOnlyList<string> TakeRefusals()
    {
        var taken = new List<string>();
        while (_refusals.TryDequeue(out string? refusal))
        {
            taken.Add(refusal);
        }

        return taken;
    }

    private async Task<WebResponse> SendAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            WebResponse response = await _inner.PostFormAsync(url, fields, cancellationToken).ConfigureAwait(false);
            string script = url[(url.LastIndexOf('/') + 1)..];
            if (response.Status == 429 || (response.Status is >= 400 and < 500 && script == WebScripts.all_single_game_v7))
            {
                _refusals.Enqueue($"{script}: {response.Status} {response.Body}");
            }

            return response;
        }
        finally
        {
            Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
            Interlocked.Increment(ref _posts);
        }
    }
}
