using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Trickline.Server.Scripts;

/// <summary>The kinds of reply: a refusal with a plain reason, a plain text, and the JSON envelope.</summary>
internal static class Replies
{
    public static Task BadRequest(HttpContext http, string reason) => Plain(http, StatusCodes.Status400BadRequest, reason);

    /// <summary>A well-formed request that the service's records refuse (a rule of the game, not a bad field).</summary>
    public static Task Unprocessable(HttpContext http, string reason) => Plain(http, StatusCodes.Status422UnprocessableEntity, reason);

    /// <summary>A request that something already stored rules out (a second collection of the same thing).</summary>
    public static Task Conflict(HttpContext http, string reason) => Plain(http, StatusCodes.Status409Conflict, reason);

    /// <summary>A request the account may not make (a blocked account's entry).</summary>
    public static Task Forbidden(HttpContext http, string reason) => Plain(http, StatusCodes.Status403Forbidden, reason);

    /// <summary>A request over one of the rate limits: tried again after <paramref name="retryAfter"/>, nothing was done.</summary>
    public static Task TooMany(HttpContext http, TimeSpan retryAfter, string reason)
    {
        http.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Plain(http, StatusCodes.Status429TooManyRequests, reason);
    }

    public static Task Text(HttpContext http, string text) => Plain(http, StatusCodes.Status200OK, text);

    /// <summary>Writes the JSON form the game reads: an array whose one element, an object, is the envelope.</summary>
    public static async Task Envelope(HttpContext http, Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new PooledBufferWriter(4096);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStartObject();
            writeMembers(json);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.ContentLength = buffer.WrittenCount;
        // the buffer goes back to the pool only once the body has taken all of it
        await http.Response.Body.WriteAsync(buffer.WrittenMemory).ConfigureAwait(false);
    }

    /// <summary>
    /// The envelope with one array member whose elements are ready bytes (comma-separated JSON values): the members
    /// before it and after it are rendered, and the three parts go to the response as they are, so the long part is
    /// copied once, into the response.
    /// </summary>
    public static async Task EnvelopeWithArray(HttpContext http, Action<Utf8JsonWriter> writeBefore, string arrayName,
        ReadOnlyMemory<byte> elements, Action<Utf8JsonWriter> writeAfter)
    {
        using var buffer = new PooledBufferWriter(512);
        int headLength;
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStartObject();
            writeBefore(json);
            json.WriteStartArray(arrayName);
            json.Flush();
            // the elements go here, between the array's brackets; the writer adds no separator before its end
            headLength = buffer.WrittenCount;
            json.WriteEndArray();
            writeAfter(json);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        var written = buffer.WrittenMemory;
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.ContentLength = written.Length + elements.Length;
        var body = http.Response.BodyWriter;
        body.Write(written.Span[..headLength]);
        body.Write(elements.Span);
        body.Write(written.Span[headLength..]);
        // the buffer goes back to the pool only once the body has taken all of it
        await body.FlushAsync().ConfigureAwait(false);
    }

    private static async Task Plain(HttpContext http, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
    }
}
