/*
 * Sends forms through the real transport to a small HTTP server that runs inside the test process
 * on the loopback address. The constructor starts the server loop without awaiting it, and Dispose
 * ends it by closing the listener. The server echoes each body with status 200, except for paths
 * ending in fail.php, which get a 404 and a page of HTML.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Trickline.Engine.Web;
using WebResponse = Trickline.Engine.Web.WebResponse;

namespace Trickline.Engine.Tests;

/// <summary>The real transport against a real HTTP server on loopback, for what the scripted one stands in for.</summary>
public sealed class HttpTransportTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly List<string> _bodies = [];

    public HttpTransportTests()
    {
        int port = FreePort();
        // HttpListener accepts only prefixes that end in a slash.
        _base = $"http://127.0.0.1:{port}/app2/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Serve();
    }

    [Fact]
    public async Task A_form_arrives_url_encoded_in_order_and_the_body_comes_back()
    {
        using var transport = new HttpWebTransport();
        var form = new WebForm().AddField("user_key", "a b&c=d").AddField("user_name", "<color=#ff0000>Ω</color>").AddField("coins", 12);
        WebResponse r = await transport.PostFormAsync(_base + "echo.php", form.Fields, CancellationToken.None);
        Assert.Equal(200, r.Status);
        Assert.Null(r.TransportError);
        // A space becomes +, & becomes %26 and = becomes %3D, while Ω is escaped as its two UTF-8
        // bytes, CE A9.
        Assert.Equal("user_key=a+b%26c%3Dd&user_name=%3Ccolor%3D%23ff0000%3E%CE%A9%3C%2Fcolor%3E&coins=12", r.Body);
    }

    [Fact]
    public async Task A_failed_status_is_a_failure_with_an_empty_reply()
    {
        using var transport = new HttpWebTransport();
        WebResponse r = await transport.PostFormAsync(_base + "fail.php", [], CancellationToken.None);
        WebReply reply = WebReply.From(r);
        Assert.Equal(404, r.Status);
        // The server did send HTML with the 404, but the reply drops it so that callers do not
        // parse an error page.
        Assert.Equal("", reply.Text);
        Assert.Equal("HTTP 404", reply.Error);
    }

    [Fact]
    public async Task Nobody_listening_is_a_transport_error_not_an_exception()
    {
        using var transport = new HttpWebTransport();
        // The port was released just before, so the connection finds no listener.
        WebResponse r = await transport.PostFormAsync($"http://127.0.0.1:{FreePort()}/app2/x.php", [], CancellationToken.None);
        Assert.NotNull(r.TransportError);
        Assert.False(WebReply.From(r).IsSuccess);
    }

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }

            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            _bodies.Add(body);
            bool fail = ctx.Request.Url!.AbsolutePath.EndsWith("fail.php", StringComparison.Ordinal);
            ctx.Response.StatusCode = fail ? 404 : 200;
            byte[] bytes = Encoding.UTF8.GetBytes(fail ? "<html>block</html>" : body);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again on return.
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
