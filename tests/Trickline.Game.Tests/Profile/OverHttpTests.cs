/*
 * Plays the game's start-up against a small HTTP listener on a loopback port, so that forms and
 * replies cross a real socket. The constructor opens the listener and starts the serving loop on a
 * background task. The test then steps the headless host by hand until its condition holds, and
 * reads the posted forms from a queue that the loop fills. Dispose closes the listener, which is
 * what ends the loop.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Profile;

/// <summary>The start-up over real HTTP on this machine: the same forms and replies as the scripted tests.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OverHttpTests : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Filled by the serving task and read by the test thread, in order of arrival. A request is
    /// queued before its reply is written, so once the game acts on a reply, its form is already
    /// here.
    /// </summary>
    private readonly ConcurrentQueue<(string Script, Dictionary<string, string> Form)> _received = new();
    private readonly Task _serving;

    public OverHttpTests()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/app2/");
        _listener.Start();
        // The loop runs only while the listener is listening, so it must start after the listener
        // does.
        _serving = Task.Run(ServeAsync);
    }

    private int Port { get; }

    [Fact]
    public void A_first_start_over_loopback_http_gets_its_account_and_reaches_the_table()
    {
        using var transport = new HttpWebTransport(reachable: () => true);
        using var host = new HeadlessHost(TricklineGame.CreateContent($"http://127.0.0.1:{Port}/app2/"), new HeadlessOptions { Transport = transport });

        Pump(host, () => host.Scene.Name == SceneNames.Start);
        host.Runtime.LoadScene(SceneNames.Game);
        // The push travels on its own and may arrive after the scene has changed, so both are
        // awaited.
        Pump(host, () => host.Scene.Name == SceneNames.Game && _received.Any(r => r.Script == StartupHost.Push));

        var load = _received.First(r => r.Script == StartupHost.Load).Form;
        Assert.Equal(("", "user name", "200", host.Runtime.Device.DeviceId), (load["user_key"], load["user_name"], load["total_coins"], load["deviceid"]));
        Assert.Equal("net-key", host.Store.GetString("user_key"));
        var push = _received.First(r => r.Script == StartupHost.Push).Form;
        // The account reply brings 120 coins and the table takes a fee of 3, which leaves 117.
        Assert.Equal(("net-key", "117"), (push["user_key"], push["total_coins"]));
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener was closed under a pending wait.
        }
    }

    /// <summary>Steps frames while the real requests travel (game time goes on, so the loading page's picture has its time).</summary>
    private static void Pump(HeadlessHost host, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Measured in real time, because game time moves with every step; without the limit a
            // missing reply would loop forever.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the loopback service did not answer");
            host.Step();
            Thread.Sleep(2);
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, and this is how the loop
                // normally ends.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            string script = context.Request.Url!.Segments[^1];
            _received.Enqueue((script, ParseForm(body)));
            string reply = script == StartupHost.Load ? AccountReply.Text(AccountReply.User("net-key"), 8) : "saved";
            byte[] bytes = Encoding.UTF8.GetBytes(reply);
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    /// <summary>
    /// Splits before decoding, so an encoded &amp; or = inside a value does not cut it, and only at
    /// the first =. "user_key=&amp;level=1" gives an empty key and level 1.
    /// </summary>
    private static Dictionary<string, string> ParseForm(string body) =>
        body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => kv.Length > 1 ? WebUtility.UrlDecode(kv[1]) : "");

    /// <summary>
    /// Port 0 lets the system pick an unused port; disposing the probe on return releases it for
    /// the listener.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
