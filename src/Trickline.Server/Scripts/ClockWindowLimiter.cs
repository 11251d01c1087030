using System.Threading.RateLimiting;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// Permits per key and window of the service's clock (so a simulation's clock, or a test's, moves the windows):
/// one fixed-window limiter of the rate-limiting library per key and window, made when first asked for. A limiter
/// of a past window is never asked again; it fills up again after one window of real time and is then dropped as
/// idle, so the limiters kept are those of about the last window.
/// </summary>
internal sealed class ClockWindowLimiter<TKey> : IDisposable where TKey : notnull
{
    private readonly PartitionedRateLimiter<(TKey Key, long Window)> limiter;
    private readonly ServerClock clock;
    private readonly long windowSeconds;

    public ClockWindowLimiter(int permits, TimeSpan window, ServerClock clock)
    {
        this.clock = clock;
        windowSeconds = (long)window.TotalSeconds;
        // replenished by the partitioned limiter's own timer: no timer per key
        limiter = PartitionedRateLimiter.Create<(TKey Key, long Window), (TKey Key, long Window)>(key =>
            RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = permits,
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = false,
            }));
    }

    /// <summary>Takes one permit of the key's current window; when none is left, the time until the next window.</summary>
    public bool TryTake(TKey key, out TimeSpan retryAfter) => Attempt(key, 1, out retryAfter);

    /// <summary>Whether a permit is left in the key's current window, without taking it.</summary>
    public bool HasRoom(TKey key, out TimeSpan retryAfter) => Attempt(key, 0, out retryAfter);

    private bool Attempt(TKey key, int permits, out TimeSpan retryAfter)
    {
        var now = clock.UnixNow();
        var window = Math.DivRem(now, windowSeconds, out var into);
        using var lease = limiter.AttemptAcquire((key, window), permits);
        retryAfter = lease.IsAcquired ? TimeSpan.Zero : TimeSpan.FromSeconds(windowSeconds - into);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
