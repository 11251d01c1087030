using System.Net;

namespace Trickline.Server.Tests;

/// <summary>One client address holding many idle connections takes its share only: everyone else is answered.</summary>
public sealed class ConnectionCapTests
{
    private const string Clock = "get_date_time_now.php";
    private const string Flooder = "127.0.0.2";

    [Fact]
    public async Task Idle_connections_past_the_cap_of_one_address_leave_the_others_answered()
    {
        const int Cap = 5;
        await using var host = await ServiceHost.StartAsync(settings: new ServerSettings
        {
            // the connections within the cap stay open however slow the machine is today
            Connections = new() { MaxConnectionsPerAddress = Cap, KeepAliveSeconds = 3600, RequestHeadersSeconds = 3600 },
        });
        var idle = new List<RawClient>();
        try
        {
            for (var i = 0; i < 4 * Cap; i++)
            {
                idle.Add(await RawClient.ConnectAsync(host.Http.BaseAddress!, Flooder));
            }

            // the sockets past the cap are closed at once, without a byte; those within it wait for a request. Which
            // ones are past it is the service's order of taking them up, not necessarily the order they connected in.
            var reads = idle.Select(c => c.ReadToCloseAsync()).ToList();
            var closed = await FirstToEndAsync(reads, idle.Count - Cap);
            Assert.Equal(Cap, reads.Count(r => !r.IsCompleted));
            using var other = RawClient.HttpFrom("127.0.0.1", host.Http.BaseAddress!);
            using var reply = await other.PostAsync(Clock, null);
            using var flooder = RawClient.HttpFrom(Flooder, host.Http.BaseAddress!);
            var flooderRefused = await Assert.ThrowsAsync<HttpRequestException>(() => flooder.PostAsync(Clock, null));

            Assert.All(closed, Assert.Empty);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.NotNull(flooderRefused);
        }
        finally
        {
            idle.ForEach(c => c.Dispose());
        }

        // once the flooder lets its connections go, it is a client like any other again
        await EventuallyAnsweredAsync(host, Flooder);
    }

    [Fact]
    public async Task A_request_on_a_connection_within_the_cap_is_answered()
    {
        await using var host = await ServiceHost.StartAsync(settings: new ServerSettings
        {
            Connections = new() { MaxConnectionsPerAddress = 2 },
        });
        using var first = await RawClient.ConnectAsync(host.Http.BaseAddress!, Flooder);
        using var second = await RawClient.ConnectAsync(host.Http.BaseAddress!, Flooder);

        await second.SendAsync($"POST /app2/{Clock} HTTP/1.1\r\nHost: x\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

        Assert.Equal(200, await second.StatusAsync());
    }

    [Fact]
    public async Task Connections_past_the_total_cap_are_refused_without_a_line_each_in_the_log()
    {
        const int Cap = 3;
        var log = new LogRecord();
        await using var host = await ServiceHost.StartAsync(log: log, settings: new ServerSettings
        {
            Connections = new() { MaxConnections = Cap },
        });
        var clients = new List<RawClient>();
        try
        {
            // each from an address of its own, so only the total is over its cap
            for (var i = 0; i < 4 * Cap; i++)
            {
                clients.Add(await RawClient.ConnectAsync(host.Http.BaseAddress!, $"127.0.1.{i + 1}"));
            }

            var refused = await Task.WhenAll(clients.Skip(Cap).Select(c => c.ReadToCloseAsync()));

            Assert.Equal(3 * Cap, refused.Length);
            Assert.DoesNotContain(log.Lines, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Warning && l.Category.Contains("Kestrel", StringComparison.Ordinal));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [Theory]
    // the soft limit of open files, the cap on all connections that follows from it
    [InlineData(20_000L, 10_000)]
    [InlineData(1_024L, 512)]
    [InlineData(1_000_000L, 10_000)]
    [InlineData(null, 10_000)]
    public void The_cap_on_all_connections_is_half_the_open_file_limit_at_most_ten_thousand(long? fileLimit, int cap)
    {
        Assert.Equal(cap, new Hosting.ConnectionSettings().ConnectionCap(fileLimit));
        Assert.Equal(300, new Hosting.ConnectionSettings { MaxConnections = 300 }.ConnectionCap(fileLimit));
    }

    [Fact]
    public void The_open_file_limit_is_read_from_the_process_limits()
    {
        Assert.Equal(20000, Hosting.OpenFileLimit.Parse("Max open files            20000                20000                files     "));
        if (OperatingSystem.IsLinux())
        {
            Assert.InRange(Hosting.OpenFileLimit.Read() ?? 0, 1, long.MaxValue);
        }
    }

    [Theory]
    [InlineData("""{ "Connections": { "MaxConnectionsPerAddress": 0 } }""", "MaxConnectionsPerAddress")]
    [InlineData("""{ "Connections": { "MaxConnections": 0 } }""", "MaxConnections")]
    [InlineData("""{ "Connections": { "BodyGraceSeconds": 1 } }""", "BodyGraceSeconds")]
    public async Task Limits_that_cannot_be_served_stop_the_start(string file, string named)
    {
        var data = Directory.CreateTempSubdirectory("trickline-limits-").FullName;
        try
        {
            await File.WriteAllTextAsync(Path.Combine(data, ServerSettings.FileName), file);

            var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new ServerOptions { DataDirectory = data }));

            Assert.Contains(named, refused.Message);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The results of the first <paramref name="count"/> reads to end; a minute without them fails the test.</summary>
    private static async Task<List<string>> FirstToEndAsync(List<Task<string>> reads, int count)
    {
        var ended = new List<string>();
        var waiting = new List<Task<string>>(reads);
        while (ended.Count < count)
        {
            var next = await Task.WhenAny(waiting).WaitAsync(TimeSpan.FromMinutes(1));
            waiting.Remove(next);
            ended.Add(await next);
        }
        return ended;
    }

    private static async Task EventuallyAnsweredAsync(ServiceHost host, string from)
    {
        using var http = RawClient.HttpFrom(from, host.Http.BaseAddress!);
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var reply = await http.PostAsync(Clock, null);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                return;
            }
            catch (HttpRequestException) when (attempt < 100)
            {
                // the service has not seen every close yet
                await Task.Delay(50);
            }
        }
    }
}
