using Trickline.Engine.Web;

namespace Trickline.Engine.Hosting;

/// <summary>A form post seen by <see cref="ScriptedWebTransport"/>.</summary>
public sealed class PostedForm
{
    private readonly TaskCompletionSource<WebResponse> _reply = new();

    internal PostedForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        Url = url;
        Fields = fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);
    }

    public string Url { get; }

    /// <summary>The script's file name, the last part of the address ("get_load_user_data_v7.php").</summary>
    public string Script => Url[(Url.LastIndexOf('/') + 1)..];

    public IReadOnlyDictionary<string, string> Fields { get; }

    public bool IsAnswered => _reply.Task.IsCompleted;

    internal Task<WebResponse> Reply => _reply.Task;

    public string this[string field] => Fields.TryGetValue(field, out string? v) ? v : throw new KeyNotFoundException($"{Script} was posted without \"{field}\"");

    public void Answer(string body, int status = 200) => _reply.TrySetResult(new WebResponse(status, body));

    public void Fail(string error) => _reply.TrySetResult(WebResponse.Failed(error));
}

/// <summary>
/// A web transport for tests: it records every post and answers with the replies the test gives, either
/// standing replies per script or one post at a time; a post with no reply stays in flight.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Lock _lock = new();
    private readonly List<PostedForm> _posts = [];
    private readonly Dictionary<string, Queue<WebResponse>> _once = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WebResponse> _standing = new(StringComparer.Ordinal);

    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Answers posts no scripted reply covers; return null to leave the post in flight.</summary>
    public Func<PostedForm, WebResponse?>? Handler { get; set; }

    public IReadOnlyList<PostedForm> Posts
    {
        get
        {
            lock (_lock)
            {
                return [.. _posts];
            }
        }
    }

    public IReadOnlyList<PostedForm> PostsTo(string script) => Posts.Where(p => p.Script == script).ToList();

    /// <summary>Every post to this script gets this reply, until replaced.</summary>
    public void Reply(string script, string body, int status = 200)
    {
        lock (_lock)
        {
            _standing[script] = new WebResponse(status, body);
        }
    }

    /// <summary>The next post to this script gets this reply (before any standing one).</summary>
    public void ReplyOnce(string script, string body, int status = 200)
    {
        lock (_lock)
        {
            if (!_once.TryGetValue(script, out Queue<WebResponse>? queue))
            {
                _once[script] = queue = new Queue<WebResponse>();
            }

            queue.Enqueue(new WebResponse(status, body));
        }
    }

    public void ClearReplies()
    {
        lock (_lock)
        {
            _once.Clear();
            _standing.Clear();
        }
    }

    public Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        var post = new PostedForm(url, fields);
        WebResponse? scripted = null;
        lock (_lock)
        {
            _posts.Add(post);
            if (_once.TryGetValue(post.Script, out Queue<WebResponse>? queue) && queue.Count > 0)
            {
                scripted = queue.Dequeue();
            }
            else if (_standing.TryGetValue(post.Script, out WebResponse standing))
            {
                scripted = standing;
            }
        }

        scripted ??= Handler?.Invoke(post);
        if (scripted is { } r)
        {
            post.Answer(r.Body, r.Status);
        }

        return post.Reply;
    }
}
