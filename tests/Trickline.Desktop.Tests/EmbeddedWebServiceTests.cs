using System.Net;
using System.Net.Sockets;
using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

/// <summary>The embedded service gives its address out as its start is asked for: what is posted there before the start
/// is done is answered once it is, and refused when the start fails, never left waiting.</summary>
public sealed class EmbeddedWebServiceTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("trickline-embedded-service-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public async Task A_post_sent_to_the_address_before_the_start_is_done_is_answered_by_the_started_service()
    {
        await using var service = new EmbeddedWebService();
        Task<Uri> starting = service.StartAsync(data, CancellationToken.None);

        Uri early = Assert.IsType<Uri>(await service.AddressBeforeStart);
        using var http = new HttpClient { BaseAddress = early };
        Task<HttpResponseMessage> posted = http.PostAsync("get_date_time_now.php", null);

        Assert.Equal(early, await starting);
        using HttpResponseMessage reply = await posted;
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains("DateTimeNow", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_start_that_fails_refuses_the_posts_waiting_for_it()
    {
        // a directory where the database belongs: the service refuses to start on it
        Directory.CreateDirectory(Path.Combine(data, EmbeddedWebService.Folder, "trickline-server.db"));
        await using var service = new EmbeddedWebService();
        Task<Uri> starting = service.StartAsync(data, CancellationToken.None);
        Uri early = Assert.IsType<Uri>(await service.AddressBeforeStart);
        using var http = new HttpClient { BaseAddress = early, Timeout = TimeSpan.FromMinutes(1) };
        Task<HttpResponseMessage> posted = http.PostAsync("get_date_time_now.php", null);

        await Assert.ThrowsAnyAsync<Exception>(() => starting);

        // refused (a reset or a closed connection), not given up on by the client's own timeout
        await Assert.ThrowsAsync<HttpRequestException>(() => posted);
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        Assert.ThrowsAny<SocketException>(() => probe.Connect(IPAddress.Loopback, early.Port));
    }
}
