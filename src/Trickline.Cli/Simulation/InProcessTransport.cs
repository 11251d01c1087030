using System.Globalization;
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

    public bool IsNetworkReachable => true;

    public async Task<WebResponse> PostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, CancellationToken cancellationToken)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return WebResponse.Failed("not an address: " + url);
        }

        byte[] body = Encode(fields);
        var request = new HttpRequestFeature
        {
            Method = HttpMethods.Post,
            Scheme = uri.Scheme,
            Protocol = "HTTP/1.1",
            Path = Uri.UnescapeDataString(uri.AbsolutePath),
            QueryString = uri.Query,
            Body = new MemoryStream(body, writable: false),
        };
        request.Headers.Host = uri.Authority;
        request.Headers.ContentType = "application/x-www-form-urlencoded";
        request.Headers.ContentLength = body.Length;
        var response = new BufferedResponse();
        var features = new FeatureCollection();
        features.Set<IHttpRequestFeature>(request);
        features.Set<IHttpResponseFeature>(response);
        features.Set<IHttpResponseBodyFeature>(response);
        try
        {
            await _server.HandleAsync(features).ConfigureAwait(false);
            await response.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (!response.HasStarted)
        {
            return new WebResponse(StatusCodes.Status500InternalServerError, "", ex.Message);
        }

        return new WebResponse(response.StatusCode, response.Text());
    }

    private static byte[] Encode(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder(512);
        foreach ((string name, string value) in fields)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }

            text.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }

        return Encoding.UTF8.GetBytes(text.ToString());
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

            _completed = true;
            for (int i = _onCompleted.Count - 1; i >= 0; i--)
            {
                await _onCompleted[i].Callback(_onCompleted[i].State).ConfigureAwait(false);
            }
        }

        public string Text() => Encoding.UTF8.GetString(_body.GetBuffer(), 0, (int)_body.Length);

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

            public override Task FlushAsync(CancellationToken cancellationToken) => response.StartAsync(cancellationToken);

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                response.StartAsync().GetAwaiter().GetResult();
                response._body.Write(buffer, offset, count);
            }

            public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
            {
                await response.StartAsync(cancellationToken).ConfigureAwait(false);
                response._body.Write(buffer.Span);
            }

            public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
                WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();
        }
    }
}
