using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Trickline.Server.Hosting;
using Trickline.Server.Storage;

namespace Trickline.Server.Scripts;

/// <summary>
/// Runs a script, its reading of the body included, and answers what goes wrong outside the script's own checks
/// with a plain reason: a client's broken request (too slow, bad chunking, too large) with its 4xx and at most a
/// debug line; a disk that is full or failing with 503 and a Retry-After, noted once a minute however many requests
/// meet it; a client that went away with nothing. Anything else is a fault of the service and is left to the host,
/// which answers 500 and logs it whole.
/// </summary>
internal sealed class ScriptFaults(ILogger logger, TimeProvider clock)
{
    /// <summary>How long a client is asked to wait after a 503 (the game's outbox retries later in any case).</summary>
    public const int RetryAfterSeconds = 30;

    private readonly OncePerMinute diskNotes = new(clock);

    public static ScriptFaults Silent { get; } = new(NullLogger.Instance, TimeProvider.System);

    public async Task RunAsync(HttpContext http, Func<HttpContext, ScriptContext, Task> script, ScriptContext c)
    {
        try
        {
            await script(http, c).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            logger.LogDebug("refused a request: {Reason}", e.Message);
            await AnswerAsync(http, e.StatusCode, Reason(e)).ConfigureAwait(false);
        }
        catch (Exception e) when (http.RequestAborted.IsCancellationRequested && e is IOException or OperationCanceledException)
        {
            // the client went away: there is no one to answer
        }
        catch (Exception e) when (StorageFault.IsDiskFault(e))
        {
            if (diskNotes.ShouldLog(out var heldBack))
            {
                logger.LogError("a write failed for the disk, answered 503 until it is back ({HeldBack} more since the last note): {Fault}",
                    heldBack, e.Message);
            }
            http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
            await AnswerAsync(http, StatusCodes.Status503ServiceUnavailable,
                "the service cannot store anything at the moment: try again later").ConfigureAwait(false);
        }
    }

    // Kestrel's own texts name its settings; the client is told what it did
    private static string Reason(BadHttpRequestException e) => e.StatusCode switch
    {
        StatusCodes.Status408RequestTimeout => "the request came too slowly",
        StatusCodes.Status413PayloadTooLarge => "request larger than 64 KB",
        _ when e.Message.Length <= 80 => e.Message,
        _ => "malformed request",
    };

    private static async Task AnswerAsync(HttpContext http, int status, string reason)
    {
        if (http.Response.HasStarted)
        {
            http.Abort();
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(reason);
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        http.Response.ContentLength = bytes.Length;
        try
        {
            await http.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // the client is gone by now
        }
    }
}
