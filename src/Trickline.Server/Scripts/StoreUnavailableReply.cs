using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Trickline.Server.Storage.Postgres;

namespace Trickline.Server.Scripts;

/// <summary>
/// Answers a request whose database could not be reached with 503 and a Retry-After, and logs that once a minute
/// at most, not per request: while a database restarts every request fails alike. The store reconnects by itself,
/// so the service serves again as soon as the database is back.
/// </summary>
internal sealed class StoreUnavailableReply(RequestDelegate next, ILogger<StoreUnavailableReply> log)
{
    private const int RetryAfterSeconds = 5;
    private static readonly long LogEvery = (long)TimeSpan.FromMinutes(1).TotalMilliseconds;
    private long lastLogged = long.MinValue / 2;

    public async Task InvokeAsync(HttpContext http)
    {
        try
        {
            await next(http).ConfigureAwait(false);
        }
        catch (StoreUnavailableException e) when (!http.Response.HasStarted)
        {
            var now = Environment.TickCount64;
            var last = Interlocked.Read(ref lastLogged);
            if (now - last >= LogEvery && Interlocked.CompareExchange(ref lastLogged, now, last) == last)
            {
                // the cause's message only: a connection string (and its password) is never in it, nor any form
                log.LogWarning("the database is not available, requests are answered 503: {Cause}", e.InnerException?.Message);
            }
            http.Response.Clear();
            await Replies.Unavailable(http, "the service's database is not available; try again shortly", RetryAfterSeconds).ConfigureAwait(false);
        }
    }
}
