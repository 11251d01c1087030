using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trickline.Server.Tests;

/// <summary>A socket to the service that sends exactly the bytes a test gives, as a broken or hostile client would,
/// from a loopback address of the test's choice (127.0.0.1 to 127.255.255.254 all reach the machine itself).</summary>
internal sealed class RawClient : IDisposable
{
    private readonly Socket socket;

    private RawClient(Socket socket) => this.socket = socket;

    public static async Task<RawClient> ConnectAsync(Uri server, string fromAddress = "127.0.0.1")
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Parse(fromAddress), 0));
        await socket.ConnectAsync(IPAddress.Parse(server.Host), server.Port);
        return new RawClient(socket);
    }

    /// <summary>An HTTP client whose connections come from this loopback address.</summary>
    public static HttpClient HttpFrom(string fromAddress, Uri baseAddress) =>
        new(new SocketsHttpHandler
        {
            ConnectCallback = async (context, token) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(IPAddress.Parse(fromAddress), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, token);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        })
        { BaseAddress = baseAddress };

    public Task SendAsync(string text) => SendAsync(Encoding.ASCII.GetBytes(text));

    public async Task SendAsync(byte[] bytes) => await socket.SendAsync(bytes);

    /// <summary>Everything the service sends until it closes the connection ("" when it closes without a word).</summary>
    public async Task<string> ReadToCloseAsync()
    {
        var received = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer) is var read and > 0)
            {
                received.Write(buffer, 0, read);
            }
        }
        catch (SocketException)
        {
            // reset: closed as well
        }
        return Encoding.UTF8.GetString(received.ToArray());
    }

    /// <summary>The status code of the reply read to the end, or 0 when none came.</summary>
    public async Task<int> StatusAsync()
    {
        var reply = await ReadToCloseAsync();
        return reply.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? int.Parse(reply.AsSpan(9, 3), System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    public void Dispose() => socket.Dispose();
}
