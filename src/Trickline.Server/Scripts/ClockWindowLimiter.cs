using System.Collections.Concurrent;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// Permits per key and window of the service's clock (so a simulation's clock, or a test's, moves the windows): a
/// count per key of what it took in its current window. Every request of a keyed script asks one of these, so a key
/// locks only its own count (a partitioned limiter of the rate-limiting library takes one lock for all keys, and its
/// timer walks every key under it). Once the clock enters a new window, the counts of earlier ones are dropped (on the
/// thread pool when there are many), so the counts kept are those of about the last window.
/// </summary>
internal sealed class ClockWindowLimiter<TKey> : IDisposable where TKey : notnull
{
    private readonly ConcurrentDictionary<TKey, Count> counts = new();
    private readonly ServerClock clock;
    private readonly int permits;
    private readonly long windowSeconds;
    // the window whose earlier counts were dropped last
    private long sweptWindow = long.MinValue;

    public ClockWindowLimiter(int permits, TimeSpan window, ServerClock clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(permits, 1);
        this.permits = permits;
        this.clock = clock;
        windowSeconds = (long)window.TotalSeconds;
    }

    /// <summary>Takes one permit of the key's window; false, and the time to its next window, when none is left.</summary>
    public bool TryTake(TKey key, out TimeSpan retryAfter) => Attempt(key, 1, out retryAfter);

    /// <summary>Whether the key has a permit left in its window, taking none.</summary>
    public bool HasRoom(TKey key, out TimeSpan retryAfter) => Attempt(key, 0, out retryAfter);

    private bool Attempt(TKey key, int taking, out TimeSpan retryAfter)
    {
        var window = Math.DivRem(clock.UnixNow(), windowSeconds, out var into);
        DropBefore(window);
        while (true)
        {
            var count = counts.GetOrAdd(key, static _ => new Count());
            lock (count)
            {
                if (count.Dropped)
                {
                    // dropped after it was found: a fresh one takes its place
                    continue;
                }
                if (count.Window != window)
                {
                    count.Window = window;
                    count.Taken = 0;
                }
                var room = count.Taken < permits;
                if (room)
                {
                    count.Taken += taking;
                }
                retryAfter = room ? TimeSpan.Zero : TimeSpan.FromSeconds(windowSeconds - into);
                return room;
            }
        }
    }

    // the first request of a new window has the counts of earlier ones dropped, beside it
    private void DropBefore(long window)
    {
        var swept = Interlocked.Read(ref sweptWindow);
        if (window <= swept || Interlocked.CompareExchange(ref sweptWindow, window, swept) != swept)
        {
            return;
        }
        // a few counts are dropped at once: waking a pool thread for them would cost more than the walk (and on one
        // core the woken thread's spinning for more work takes the time of the requests)
        if (counts.Count <= SweptHere)
        {
            Sweep(window);
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static state => state.Limiter.Sweep(state.Current), (Limiter: this, Current: window), preferLocal: false);
    }

    /// <summary>How many keys have a count kept.</summary>
    internal int KeptCounts => counts.Count;

    // at most this many counts are dropped on the request's own thread
    private const int SweptHere = 64;

    private void Sweep(long current)
    {
        foreach (var (key, count) in counts)
        {
            lock (count)
            {
                if (count.Window < current && counts.TryRemove(new KeyValuePair<TKey, Count>(key, count)))
                {
                    count.Dropped = true;
                }
            }
        }
    }

    public void Dispose() => counts.Clear();

    private sealed class Count
    {
        public long Window { get; set; } = long.MinValue;

        public long Taken { get; set; }

        public bool Dropped { get; set; }
    }
}
