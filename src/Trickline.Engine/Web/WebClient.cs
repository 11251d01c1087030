using System.Collections.Concurrent;
using Trickline.Engine.Scenes;
using Trickline.Engine.Timing;

namespace Trickline.Engine.Web;

/// <summary>One post in flight or done.</summary>
public sealed class WebRequest
{
    internal WebRequest(string url, WebForm form, Action<WebReply> onReply, Controller? owner, long frame)
    {
        Url = url;
        Form = form;
        OnReply = onReply;
        Owner = owner;
        PostedInFrame = frame;
    }

    public string Url { get; }

    public WebForm Form { get; }

    /// <summary>The controller the reply is owed to; null for a request that belongs to no scene.</summary>
    public Controller? Owner { get; }

    public WebReply? Reply { get; internal set; }

    public bool IsDelivered { get; internal set; }

    internal Action<WebReply> OnReply { get; }

    internal long PostedInFrame { get; }
}

/// <summary>
/// Posts forms and hands each reply to its handler on the main thread, in a later frame than the post.
/// A reply owed to a controller that is gone (its scene was left) is dropped unseen.
/// </summary>
public sealed class WebClient
{
    private readonly IWebTransport _transport;
    private readonly GameTime _time;
    private readonly ConcurrentQueue<WebRequest> _finished = new();
    private readonly List<WebRequest> _notYet = [];
    private readonly object _answered = new();
    private readonly Dictionary<string, Task<WebResponse>> _lines = new(StringComparer.Ordinal);
    private int _inFlight;
    private int _unanswered;

    public WebClient(IWebTransport transport, GameTime time)
    {
        _transport = transport;
        _time = time;
    }

    public IWebTransport Transport => _transport;

    public bool IsNetworkReachable => _transport.IsNetworkReachable;

    /// <summary>Posts sent whose replies have not been handed out yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Whether every post sent so far has its reply waiting for <see cref="Deliver"/> (or delivered).</summary>
    public bool AllAnswered => Volatile.Read(ref _unanswered) == 0;

    /// <summary>
    /// Blocks until every post sent so far has its reply (handed out in the next frame, as always), or the
    /// timeout passes; false on a timeout. A host on a manual clock that treats the network as taking no game
    /// time waits here before each frame, so the replies come in the same frames however fast the network is.
    /// </summary>
    public bool WaitForReplies(TimeSpan timeout)
    {
        if (Volatile.Read(ref _unanswered) == 0)
        {
            return true;
        }

        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_answered)
        {
            while (Volatile.Read(ref _unanswered) > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_answered, TimeSpan.FromMilliseconds(left)))
                {
                    return Volatile.Read(ref _unanswered) == 0;
                }
            }
        }

        return true;
    }

    public Action<Exception>? OnError { get; set; }

    /// <summary>
    /// Posts a form. Posts of one <paramref name="line"/> reach the transport one at a time, in the order they were
    /// made, each when the one before is answered or has failed: two posts that overwrite the same thing are then
    /// taken in by the service in the order the game made them. Each carries its form as it was when posted.
    /// </summary>
    public WebRequest Post(string url, WebForm form, Action<WebReply> onReply, Controller? owner, string? line = null)
    {
        var request = new WebRequest(url, form, onReply, owner, _time.FrameCount);
        Interlocked.Increment(ref _inFlight);
        Interlocked.Increment(ref _unanswered);
        Task<WebResponse> sending = line is null ? Send(url, form) : SendInLine(line, url, form);

        // Completed inline on whichever thread finishes the post, so a reply a test gives is queued at once.
        sending.ContinueWith(
            (task, state) => Finish((WebRequest)state!, task),
            request,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return request;
    }

    private Task<WebResponse> Send(string url, WebForm form)
    {
        try
        {
            return _transport.PostFormAsync(url, form.Fields, CancellationToken.None);
        }
        catch (Exception ex)
        {
            return Task.FromResult(WebResponse.Failed(ex.Message));
        }
    }

    private Task<WebResponse> SendInLine(string line, string url, WebForm form)
    {
        lock (_lines)
        {
            // With nothing of the line on the way the post goes out at once, as any other does.
            Task<WebResponse> sending = _lines.TryGetValue(line, out Task<WebResponse>? before) && !before.IsCompleted
                ? before.ContinueWith(
                    _ => Send(url, form),
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default).Unwrap()
                : Send(url, form);
            _lines[line] = sending;
            return sending;
        }
    }

    private void Finish(WebRequest request, Task<WebResponse> task)
    {
        WebResponse response = task.IsCompletedSuccessfully
            ? task.Result
            : WebResponse.Failed(task.Exception?.GetBaseException().Message ?? "cancelled");
        request.Reply = WebReply.From(response);
        _finished.Enqueue(request);
        if (Interlocked.Decrement(ref _unanswered) == 0)
        {
            lock (_answered)
            {
                Monitor.PulseAll(_answered);
            }
        }
    }

    /// <summary>Hands out the replies that finished before this frame; called once a frame.</summary>
    public void Deliver()
    {
        long frame = _time.FrameCount;
        foreach (WebRequest held in _notYet)
        {
            _finished.Enqueue(held);
        }

        _notYet.Clear();
        int count = _finished.Count;
        for (int i = 0; i < count && _finished.TryDequeue(out WebRequest? request); i++)
        {
            if (request.PostedInFrame >= frame)
            {
                _notYet.Add(request);
                continue;
            }

            Interlocked.Decrement(ref _inFlight);
            request.IsDelivered = true;
            if (request.Owner is { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                request.OnReply(request.Reply!);
            }
            catch (Exception ex) when (OnError is not null)
            {
                OnError(ex);
            }
        }
    }
}
