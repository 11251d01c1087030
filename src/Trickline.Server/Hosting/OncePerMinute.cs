namespace Trickline.Server.Hosting;

/// <summary>
/// Lets a recurring warning through once a minute of the service's clock, and counts what it held back meanwhile, so
/// a fault that every request meets (a full disk, a flood of connections) writes a line a minute, not a line a request.
/// </summary>
internal sealed class OncePerMinute(TimeProvider clock)
{
    private static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private DateTimeOffset? last;
    private long heldBack;

    /// <summary>Whether to log now; <paramref name="heldBackSince"/> tells how many were held back since the last line.</summary>
    public bool ShouldLog(out long heldBackSince)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (last is { } at && now - at < Interval && now >= at)
            {
                heldBack++;
                heldBackSince = 0;
                return false;
            }
            last = now;
            heldBackSince = heldBack;
            heldBack = 0;
            return true;
        }
    }
}
