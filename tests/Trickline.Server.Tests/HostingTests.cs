/*
 * Starts the service in each way it can be run and checks it through real requests, or checks that
 * a forbidden setup is refused. Most tests create their own temporary data directory, start or
 * build a GameServer on it, and delete the directory in a finally block. The server must be
 * disposed before that deletion, since its database lives there, so it is declared inside the try.
 * The load test instead leaves the whole run to ServiceBench and checks the figures it returns.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Trickline.Server.Bench;

namespace Trickline.Server.Tests;

/// <summary>The ways the service is run: embedded, over HTTPS, without sockets, and under the benchmark's load.</summary>
public sealed class HostingTests
{
    [Fact]
    public async Task The_embedded_server_listens_on_loopback_at_a_free_port_under_app2()
    {
        var data = Directory.CreateTempSubdirectory("trickline-embedded-").FullName;
        try
        {
            // The block ends the server's life before the database file is checked below and
            // before the directory is deleted.
            await using (var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data }))
            {
                Assert.Equal("127.0.0.1", server.BaseAddress.Host);
                // No address is configured, so the base address must report the port really bound,
                // not the 0 that asks for a free one.
                Assert.NotEqual(0, server.BaseAddress.Port);
                // The trailing slash matters: without it, HttpClient would resolve a relative
                // script name against the root and lose app2.
                Assert.Equal("/app2/", server.BaseAddress.AbsolutePath);
                using var http = new HttpClient { BaseAddress = server.BaseAddress };
                using var reply = await http.PostAsync("get_date_time_now.php", null);
                using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
                // the real clock: the server's now is the machine's now
                var now = DateTime.ParseExact(json.RootElement[0].GetProperty("DateTimeNow").GetString()!,
                    "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
                // Both sides are local time without an offset, and a minute either way allows for
                // a slow run.
                Assert.InRange(now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
            }
            Assert.True(File.Exists(Path.Combine(data, "trickline-server.db")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_listening_socket_handed_to_the_service_is_served_and_a_post_sent_before_the_start_is_answered()
    {
        var data = Directory.CreateTempSubdirectory("trickline-listener-").FullName;
        try
        {
            // The socket is not in a using statement because the service takes it over; the end of
            // the test checks that it was closed.
            var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            // From here the operating system completes connections and queues them, although
            // nothing accepts them yet. That is what lets the early post connect before the server
            // exists.
            listener.Listen();
            var port = ((IPEndPoint)listener.LocalEndPoint!).Port;
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/app2/") };

            // the post is on its way, waiting in the socket's queue, before the service is even built
            var early = http.PostAsync("get_date_time_now.php", null);
            // The option takes a task for the socket; here it is already completed.
            await using (var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data, Listener = Task.FromResult<Socket?>(listener) }))
            {
                Assert.Equal(http.BaseAddress, server.BaseAddress);
                using var reply = await early;
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                Assert.Contains("DateTimeNow", await reply.Content.ReadAsStringAsync());
                using var later = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));
                Assert.Contains("ArrUserData", await later.Content.ReadAsStringAsync());
            }

            // stopped, the service has let the socket go
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // A refused connection shows that the port is closed. The probe has to come after the
            // block above, which disposes the server.
            Assert.ThrowsAny<SocketException>(() => probe.Connect(IPAddress.Loopback, port));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_listener_off_loopback_is_refused()
    {
        var data = Directory.CreateTempSubdirectory("trickline-listener-off-loopback-").FullName;
        try
        {
            // Here the test keeps the socket in a using statement, since the service is expected
            // to refuse it. IPAddress.Any accepts connections on all IPv4 interfaces, not just
            // loopback.
            using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            listener.Bind(new IPEndPoint(IPAddress.Any, 0));
            listener.Listen();

            await Assert.ThrowsAsync<ArgumentException>(() => GameServer.StartAsync(new ServerOptions { DataDirectory = data, Listener = Task.FromResult<Socket?>(listener) }));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task The_settings_file_of_the_data_directory_is_read()
    {
        var data = Directory.CreateTempSubdirectory("trickline-settings-").FullName;
        try
        {
            // The file must be in place before the start, and the options below carry no Settings,
            // so the values checked can only come from it.
            await File.WriteAllTextAsync(Path.Combine(data, ServerSettings.FileName),
                """{ "AppVersionNumberAndroid": 9, "FileInfo": "Server news", "TimeZone": "UTC" }""");
            await using var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data });
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            using var reply = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));
            using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());

            // The settings appear in the load reply under other names: AppVersionNumberAndroid as
            // AppVersionNumber_Android, and FileInfo as TXT_file_info.
            Assert.Equal(9, json.RootElement[0].GetProperty("AppVersionNumber_Android").GetInt32());
            Assert.Equal("Server news", json.RootElement[0].GetProperty("TXT_file_info").GetString());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task With_a_certificate_in_its_settings_the_server_speaks_https()
    {
        var data = Directory.CreateTempSubdirectory("trickline-https-").FullName;
        try
        {
            using var certificate = SelfSigned();
            var path = Path.Combine(data, "server.pfx");
            // The PFX export includes the private key, which the server needs for TLS, and its
            // password must match the one in the settings below.
            await File.WriteAllBytesAsync(path, certificate.Export(X509ContentType.Pfx, "pw"));
            await using var server = await GameServer.StartAsync(new ServerOptions
            {
                DataDirectory = data,
                Urls = ["https://127.0.0.1:0"],
                Settings = new ServerSettings { CertificatePath = path, CertificatePassword = "pw" },
            });
            // A self-signed certificate fails the default validation, so the client compares
            // thumbprints instead.
            using var handler = new HttpClientHandler
            {
                // trust exactly this test's certificate
                ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == certificate.Thumbprint,
            };
            using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress };

            using var reply = await http.PostAsync("get_date_time_now.php", null);

            Assert.Equal("https", server.BaseAddress.Scheme);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The first three are plain HTTP on all interfaces, on a wildcard host and on one address that
    /// is not loopback. The last is on loopback but asks for HTTPS while the settings name no
    /// certificate.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://*:5080")]
    [InlineData("http://192.0.2.1:5080")]
    [InlineData("https://127.0.0.1:0")]
    public void Plain_http_off_loopback_and_https_without_a_certificate_are_refused(string url)
    {
        var data = Directory.CreateTempSubdirectory("trickline-urls-").FullName;
        try
        {
            // The refusal has to come from Build itself, before anything is started. Assert.Throws
            // accepts exactly ArgumentException, not a type derived from it.
            Assert.Throws<ArgumentException>(() => GameServer.Build(new ServerOptions
            {
                DataDirectory = data,
                Urls = [url],
                Settings = new ServerSettings(),
            }));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task The_same_pipeline_runs_on_the_test_server_without_sockets()
    {
        var data = Directory.CreateTempSubdirectory("trickline-testhost-").FullName;
        try
        {
            // The callback runs on the web host builder and swaps the network server for the
            // in-memory one, leaving the rest of the setup as Build makes it.
            await using var app = GameServer.Build(new ServerOptions { DataDirectory = data, DurableCommits = false },
                builder => builder.WebHost.UseTestServer());
            // The test server can give out a client's requests only once the application has
            // started.
            await app.StartAsync();
            using var http = app.GetTestClient();

            // The test client's base address is the root, so the path has to name app2 itself.
            using var reply = await http.PostAsync("/app2/get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));
            // Only the bid is changed, so the form still carries the score and tricks of a bid of
            // 3.
            using var bad = await http.PostAsync("/app2/all_single_game_v7.php", new FormUrlEncodedContent(Forms.Result("x", "y").With("bid", "11")));

            Assert.Contains("\"user_key\"", await reply.Content.ReadAsStringAsync());
            Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
            await app.StopAsync();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the same load with durable commits off and on, as the promise about acknowledged
    /// results is the same for both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Under_32_concurrent_clients_every_acknowledged_result_is_stored_and_nothing_fails(bool durableCommits)
    {
        var figures = await ServiceBench.RunAsync(
            new BenchOptions { Clients = 32, Seconds = 0.5, Accounts = 64, DurableCommits = durableCommits });

        Assert.Equal(0, figures.Errors);
        // Without this check a run that stored nothing would pass, since 0 equals 0 below.
        Assert.True(figures.Acknowledged > 0);
        // Equality catches both faults: an acknowledged result that was lost, and one stored
        // without or beyond its acknowledgement.
        Assert.Equal(figures.Acknowledged, figures.Stored);
    }

    private static X509Certificate2 SelfSigned()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The address is added as an IP entry, because TLS clients match a host given as an
        // address against those and not against DNS names.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }
}
