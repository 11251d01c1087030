/*
 * Turns a form post into a request that the web service's pipeline runs without a socket, then
 * reads the finished response back from memory. PostFormAsync resolves the address through Target,
 * encodes the fields into bytes and gives InProcessServer one BufferedResponse as both the
 * response and its body. The pipeline writes through that object's Stream or Writer, which both
 * end in the same memory buffer. CompleteAsync has to run before Written, because it flushes what
 * the Writer still holds. Each post has its own request and response; posts share the server and
 * the cache of parsed addresses.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Trickline.Engine.Web;

namespace Trickline.Cli.Simulation;

/// <summary>
/// The game's form posts handed to an <see cref="InProcessServer"/>: the form is encoded as a browser would
/// send it (application/x-www-form-urlencoded, UTF-8), and the reply is the status and body the pipeline wrote.
/// A fault in the pipeline answers 500, as a real server would.
/// </summary>
internal sealed class InProcessTransport : IWebTransport
{
    private readonly InProcessServer _server;

    public InProcessTransport(InProcessServer server) => _server = server;

    /// <summary>
    /// No network lies between the caller and the pipeline, so there is no state in which it could
    /// be out of reach.
    /// </summary>
    public bool IsNetworkReachable => true;

    public async Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        // An address that does not parse as absolute is answered as a failed response, not an
        // exception, and never reaches the pipeline.
        if (Target.Of(url) is not { } target)
        {
            return WebResponse.Failed("not an address: " + url);
        }

        byte[] body = Encode(fields);
        var request = new HttpRequestFeature
        {
            Method = HttpMethods.Post,
            Scheme = target.Scheme,
            Protocol = "HTTP/1.1",
            Path = target.Path,
            QueryString = target.Query,
            Body = new MemoryStream(body, writable: false),
        };
        request.Headers.Host = target.Authority;
        // ASP.NET Core reads the body as a form only under a form content type; without this
        // header the scripts would see no fields.
        request.Headers.ContentType = "application/x-www-form-urlencoded";
        request.Headers.ContentLength = body.Length;
        var response = new BufferedResponse();
        try
        {
            await _server.HandleAsync(request, response, response).ConfigureAwait(false);
            // Runs the start callbacks of a response that wrote nothing, and moves bytes left in
            // the Writer into the buffer that Written reads.
            await response.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (!response.HasStarted)
        {
            // Reached only while the response has not started, including when the server itself
            // was not started; the exception's message goes along with an empty body. A fault
            // after the start leaves through the returned task instead.
            return new WebResponse(StatusCodes.Status500InternalServerError, "", ex.Message);
        }

        return WebResponse.Utf8(response.StatusCode, response.Written());
    }

    /// <summary>Encodes the fields as a browser would (UTF-8, every character but the unreserved ones escaped), straight into bytes.</summary>
    internal static byte[] Encode(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        int length = 0;
        foreach ((string name, string value) in fields)
        {
            // The 2 stands for '=' and '&'. The first field has no '&', hence the 1 taken off
            // below: a=1&b=2 counts (1+1+2)*2-1 = 7 bytes. No fields would give -1, which Math.Max
            // turns into an empty array.
            length += EncodedLength(name) + EncodedLength(value) + 2;
        }

        byte[] bytes = new byte[Math.Max(length - 1, 0)];
        int at = 0;
        foreach ((string name, string value) in fields)
        {
            // Each field writes at least its '=', so a position above zero means a field came
            // before, even one with an empty name and value.
            if (at > 0)
            {
                bytes[at++] = (byte)'&';
            }

            at = Escape(name, bytes, at);
            bytes[at++] = (byte)'=';
            at = Escape(value, bytes, at);
        }

        return bytes;
    }

    /// <summary>
    /// Both EncodedLength and Escape count on these characters being ASCII, one byte each. A space
    /// is not among them and leaves as %20, not '+'.
    /// </summary>
    private static readonly SearchValues<char> Unreserved =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~");

    /// <summary>
    /// Has to agree with Escape to the byte, since Encode sizes its array from it. For "a é", one
    /// character is plain and the UTF-8 form has 4 bytes, so the result is 1 + (4-1)*3 = 10, the
    /// length of a%20%C3%A9.
    /// </summary>
    private static int EncodedLength(string text)
    {
        // the game's fields are mostly plain: numbers, keys, ids
        if (!text.AsSpan().ContainsAnyExcept(Unreserved))
        {
            return text.Length;
        }

        int length = 0;
        foreach (char c in text)
        {
            length += Unreserved.Contains(c) ? 1 : 0;
        }

        // every other character is its UTF-8 bytes, each as %XX
        return length + (Encoding.UTF8.GetByteCount(text) - length) * 3;
    }

    /// <summary>
    /// Writes the escaped text from position at and returns the position after it.
    /// </summary>
    private static int Escape(string text, byte[] into, int at)
    {
        int plain = text.AsSpan().IndexOfAnyExcept(Unreserved);
        if (plain < 0)
        {
            return at + Encoding.ASCII.GetBytes(text, into.AsSpan(at));
        }

        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (Unreserved.Contains(c))
            {
                into[at++] = (byte)c;
                continue;
            }

            // A surrogate pair is one character of four UTF-8 bytes and must be encoded together;
            // the i++ inside the call skips its second half. A lone surrogate is encoded as the
            // three bytes of the replacement character, which GetByteCount also counts.
            int count = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? Encoding.UTF8.GetBytes(text.AsSpan(i++, 2), utf8)
                : Encoding.UTF8.GetBytes(text.AsSpan(i, 1), utf8);
            for (int b = 0; b < count; b++)
            {
                into[at++] = (byte)'%';
                // The high four bits come first: byte 0xC3 gives 'C' (12), then '3'.
                into[at++] = (byte)"0123456789ABCDEF"[utf8[b] >> 4];
                into[at++] = (byte)"0123456789ABCDEF"[utf8[b] & 0xF];
            }
        }

        return at;
    }

    /// <summary>The parts of an address a request is made of, parsed once per address (the game posts to a handful).</summary>
    private sealed record Target(string Scheme, string Authority, string Path, string Query)
    {
        private static readonly ConcurrentDictionary<string, Target?> Known = new(StringComparer.Ordinal);

        public static Target? Of(string url)
        {
            if (Known.TryGetValue(url, out Target? known))
            {
                return known;
            }

            // The pipeline expects a decoded path, while the query stays escaped and keeps its
            // '?'. An unparsable address yields null, which is remembered too.
            Target? parsed = Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
                ? new Target(uri.Scheme, uri.Authority, Uri.UnescapeDataString(uri.AbsolutePath), uri.Query)
                : null;
            // Bounds the cache; once it is full, new addresses are still parsed, on each call.
            if (Known.Count < 256)
            {
                Known.TryAdd(url, parsed);
            }

            return parsed;
        }
    }

    /// <summary>The response held in memory: status, headers and body, with the start and completion callbacks run as a server would.</summary>
    private sealed class BufferedResponse : IHttpResponseFeature, IHttpResponseBodyFeature
    {
        private readonly MemoryStream _body = new();
        private StartingStream? _stream;
        private System.IO.Pipelines.PipeWriter? _writer;
        private readonly List<(Func<object, Task> Callback, object State)> _onStarting = [];
        private readonly List<(Func<object, Task> Callback, object State)> _onCompleted = [];
        private bool _completed;

        public int StatusCode { get; set; } = StatusCodes.Status200OK;

        public string? ReasonPhrase { get; set; }

        public IHeaderDictionary Headers { get; set; } = new HeaderDictionary();

        public Stream Body
        {
            get => _body;
            set => throw new NotSupportedException("the body of an in-process response is its own");
        }

        public bool HasStarted { get; private set; }

        public Stream Stream => _stream ??= new StartingStream(this);

        /// <summary>
        /// Kept once made: the writer buffers on its own, and CompleteAsync flushes only this one.
        /// </summary>
        public System.IO.Pipelines.PipeWriter Writer => _writer ??= System.IO.Pipelines.PipeWriter.Create(Stream);

        public void OnStarting(Func<object, Task> callback, object state) => _onStarting.Add((callback, state));

        public void OnCompleted(Func<object, Task> callback, object state) => _onCompleted.Add((callback, state));

        public void DisableBuffering()
        {
        }

        public async Task StartAsync(CancellationToken cancellationToken = default)
        {
            if (HasStarted)
            {
                return;
            }

            // The last registered runs first, as ASP.NET Core's servers do.
            for (int i = _onStarting.Count - 1; i >= 0; i--)
            {
                await _onStarting[i].Callback(_onStarting[i].State).ConfigureAwait(false);
            }

            // Set after the callbacks, so they still see an unstarted response whose status and
            // headers may change. If one throws, it stays false and PostFormAsync can answer 500.
            HasStarted = true;
        }

        public Task SendFileAsync(string path, long offset, long? count, CancellationToken cancellationToken = default) =>
            throw new NotSupportedException("the game's service sends no files");

        public async Task CompleteAsync()
        {
            if (_completed)
            {
                return;
            }

            await StartAsync().ConfigureAwait(false);
            if (_writer is not null)
            {
                await _writer.FlushAsync().ConfigureAwait(false);
            }

            // Set before the callbacks run, so a further call to CompleteAsync does not run them
            // again.
            _completed = true;
            for (int i = _onCompleted.Count - 1; i >= 0; i--)
            {
                await _onCompleted[i].Callback(_onCompleted[i].State).ConfigureAwait(false);
            }
        }

        /// <summary>The body written; the buffer is this response's own, so it is handed over without a copy.</summary>
        public ReadOnlyMemory<byte> Written() => new(_body.GetBuffer(), 0, (int)_body.Length);

        // the whole body in one allocation when its length was announced
        private void Append(ReadOnlySpan<byte> bytes)
        {
            if (_body.Length == 0 && Headers.ContentLength is long announced && announced <= int.MaxValue && announced > _body.Capacity)
            {
                // Capacity is only a hint: Written goes by the bytes actually written, so a
                // differing announced length does not change the reply. The int.MaxValue check
                // keeps the cast from overflowing.
                _body.Capacity = (int)announced;
            }

            _body.Write(bytes);
        }

        /// <summary>Writes into the buffer, starting the response (its callbacks) on the first write.</summary>
        private sealed class StartingStream(BufferedResponse response) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => response._body.Length;

            public override long Position
            {
                get => response._body.Position;
                set => throw new NotSupportedException();
            }

            public override void Flush()
            {
            }

            /// <summary>
            /// A flush starts the response even when no byte has been written.
            /// </summary>
            public override Task FlushAsync(CancellationToken cancellationToken) => response.StartAsync(cancellationToken);

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                response.StartAsync().GetAwaiter().GetResult();
                response.Append(buffer.AsSpan(offset, count));
            }

            public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
            {
                if (response.HasStarted)
                {
                    // The bytes are copied before returning, so the caller may reuse its buffer,
                    // and a started response needs no async state machine.
                    response.Append(buffer.Span);
                    return ValueTask.CompletedTask;
                }

                return StartThenWriteAsync(buffer, cancellationToken);
            }

            private async ValueTask StartThenWriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken)
            {
                // Starting comes first because a callback may still set the Content-Length that
                // Append reads.
                await response.StartAsync(cancellationToken).ConfigureAwait(false);
                response.Append(buffer.Span);
            }

            public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
                WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
        }
    }
}
