using Microsoft.Extensions.Logging;

namespace Trickline.Server.Tests;

/// <summary>A client that breaks HTTP itself (too slow, bad chunking, too large, gone half way) is answered with its
/// 4xx, or not at all when it is gone, and the service logs no more than a line of it, never a stack trace.</summary>
public sealed class BrokenRequestTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";

    private readonly LogRecord log = new();
    private ServiceHost host = null!;
    private string form = "";

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync(log: log, settings: new ServerSettings
        {
            // the shortest Kestrel allows, so the slow cases take seconds
            Connections = new() { MinBodyBytesPerSecond = 100, BodyGraceSeconds = 2, RequestHeadersSeconds = 2 },
        });
        var (key, device) = await host.NewAccountAsync();
        form = await new FormUrlEncodedContent(Forms.Result(key, device, resultId: "broken")).ReadAsStringAsync();
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    public static TheoryData<string, string, int> Broken => new()
    {
        // name, what the client sends after the request line and Host, the status it is answered
        { "bad chunk size", "Transfer-Encoding: chunked\r\n\r\nzz\r\nuser_key=x\r\n0\r\n\r\n", 400 },
        { "chunk longer than said", "Transfer-Encoding: chunked\r\n\r\n3\r\nuser_key=x\r\n0\r\n\r\n", 400 },
        { "chunked past 64 KB", "Transfer-Encoding: chunked\r\n\r\n" + string.Concat(Enumerable.Repeat("4000\r\n" + new string('x', 0x4000) + "\r\n", 5)) + "0\r\n\r\n", 413 },
        { "declared past 64 KB", "Content-Length: 70000\r\n\r\nuser_key=x", 413 },
        { "two lengths", "Content-Length: 3\r\nContent-Length: 4\r\n\r\nabcd", 400 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public async Task A_broken_body_is_answered_with_its_status_and_nothing_is_stored(string name, string rest, int status)
    {
        var before = host.Snapshot();
        using var client = await RawClient.ConnectAsync(host.Http.BaseAddress!);

        await client.SendAsync($"POST /app2/{Result} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n" + rest);

        Assert.True(status == await client.StatusAsync(), name);
        Assert.Equal(before, host.Snapshot());
        AssertQuiet();
    }

    [Fact]
    public async Task A_body_that_comes_too_slowly_is_answered_408_and_not_stored()
    {
        var before = host.Snapshot();
        using var client = await RawClient.ConnectAsync(host.Http.BaseAddress!);
        await client.SendAsync($"POST /app2/{Result} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
            $"Content-Length: {form.Length}\r\n\r\n");

        // a byte every half second, far below the least rate, until the service gives up on it
        var reply = client.StatusAsync();
        for (var i = 0; i < form.Length && !reply.IsCompleted; i++)
        {
            try
            {
                await client.SendAsync(form[i..(i + 1)]);
            }
            catch (System.Net.Sockets.SocketException)
            {
                break; // the service has answered and closed meanwhile
            }
            await Task.WhenAny(reply, Task.Delay(500));
        }

        Assert.Equal(408, await reply);
        Assert.Equal(before, host.Snapshot());
        AssertQuiet();
    }

    [Fact]
    public async Task Headers_that_never_end_are_cut_off()
    {
        using var client = await RawClient.ConnectAsync(host.Http.BaseAddress!);
        await client.SendAsync($"POST /app2/{Result} HTTP/1.1\r\nHost: x\r\n");

        // closed by the service, whatever it says first
        await client.ReadToCloseAsync();

        AssertQuiet();
    }

    [Fact]
    public async Task A_client_gone_half_way_through_its_body_leaves_no_trace()
    {
        var before = host.Snapshot();
        using (var client = await RawClient.ConnectAsync(host.Http.BaseAddress!))
        {
            await client.SendAsync($"POST /app2/{Result} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n" +
                $"Content-Length: {form.Length}\r\n\r\n{form[..(form.Length / 2)]}");
        }

        // a whole request after it is answered as usual
        var (status, _) = await host.PostAsync(Result, Forms.Result("unknown", "device-of-no-one-here"));

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        Assert.Equal(before, host.Snapshot());
        AssertQuiet();
    }

    // what an operator sees with the log at Information (the default keeps warnings only): no stack trace, no
    // "unhandled exception", no warning; and at most one line of the service's own at any level
    private void AssertQuiet()
    {
        var shown = log.Lines.Where(l => l.Level >= LogLevel.Information).ToList();
        Assert.DoesNotContain(shown, l => l.Text.Contains("unhandled exception", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(shown, l => l.Text.Contains("   at ", StringComparison.Ordinal));
        Assert.DoesNotContain(shown, l => l.Level >= LogLevel.Warning && l.Category != "Trickline.Server.Storage");
        Assert.InRange(log.Count(LogLevel.Trace, "Trickline.Server.Scripts"), 0, 1);
    }
}
