/*
 * Tests a limiter that gives each key a number of permits per window, where windows follow the
 * clock's own minutes and do not start at a key's first request. TryTake uses a permit, HasRoom
 * only asks, and both report how long to wait. The clock is moved by hand, so a window turns
 * exactly when a test says so. The later tests cover threads competing for permits and the
 * dropping of counts from a past window.
 */
using Trickline.Server.Domain;
using Trickline.Server.Scripts;

namespace Trickline.Server.Tests;

public sealed class ClockWindowLimiterTests
{
    // 10 s into a minute of the clock
    private static readonly DateTime Start = new(2026, 12, 26, 10, 0, 10, DateTimeKind.Utc);

    [Theory]
    // permits, steps ('t' takes one, 'h' asks for room, '>' moves the clock a minute on), what each take or ask answers
    [InlineData(3, "tttt", "+++-")]
    [InlineData(2, "hhhtthh", "+++++--")]
    [InlineData(1, "tt>tt", "+-+-")]
    [InlineData(2, "tth>h", "++-+")]
    public void Each_key_has_its_permits_once_per_window_of_the_clock(int permits, string steps, string expected)
    {
        var clock = new ManualClock(Start);
        using var limiter = new ClockWindowLimiter<long>(permits, TimeSpan.FromMinutes(1), new ServerClock(clock, TimeZoneInfo.Utc));
        var answers = "";
        foreach (var step in steps)
        {
            if (step == '>')
            {
                // A whole minute keeps the clock at 10 s into its window, so the wait of 50 s
                // expected below holds in each window.
                clock.Advance(TimeSpan.FromMinutes(1));
                continue;
            }
            // Both calls use key 7, so they look at the same count. In "hhhtthh" with 2 permits,
            // the three asks use nothing, both takes succeed, and the last two asks are refused.
            var room = step == 't' ? limiter.TryTake(7, out var retryAfter) : limiter.HasRoom(7, out retryAfter);
            answers += room ? '+' : '-';
            // a refusal waits for the next minute of the clock
            Assert.Equal(room ? TimeSpan.Zero : TimeSpan.FromSeconds(50), retryAfter);
        }

        Assert.Equal(expected, answers);
    }

    [Fact]
    public void A_key_that_used_its_permits_takes_none_of_another_keys()
    {
        using var limiter = new ClockWindowLimiter<string>(1, TimeSpan.FromMinutes(1), new ServerClock(new ManualClock(Start), TimeZoneInfo.Utc));

        Assert.True(limiter.TryTake("a", out _));
        Assert.False(limiter.TryTake("a", out _));
        Assert.True(limiter.TryTake("b", out _));
        Assert.False(limiter.HasRoom("a", out _));
    }

    [Fact]
    public async Task Takes_at_once_from_many_threads_get_exactly_the_permits()
    {
        // 16 threads make 1000 tries each, so 16000 tries meet 5000 permits and the limit is
        // certain to be reached.
        const int permits = 5000;
        using var limiter = new ClockWindowLimiter<long>(permits, TimeSpan.FromMinutes(1), new ServerClock(new ManualClock(Start), TimeZoneInfo.Utc));
        var granted = 0;
        using var go = new ManualResetEventSlim();
        var takers = Enumerable.Range(0, 16).Select(taker => Task.Factory.StartNew(() =>
        {
            // The gate holds the takers until all tasks are created, so that they compete;
            // LongRunning asks for threads of their own, as blocked waits would otherwise hold up
            // the thread pool.
            go.Wait();
            for (var i = 0; i < 1000; i++)
            {
                if (limiter.TryTake(1, out _))
                {
                    // A plain increment could lose updates and so hide permits granted beyond the
                    // limit.
                    Interlocked.Increment(ref granted);
                }
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        go.Set();
        await Task.WhenAll(takers);

        Assert.Equal(permits, granted);
    }

    [Fact]
    public void A_few_counts_of_an_earlier_window_are_gone_once_the_first_request_of_the_next_returns()
    {
        var clock = new ManualClock(Start);
        using var limiter = new ClockWindowLimiter<long>(3, TimeSpan.FromMinutes(1), new ServerClock(clock, TimeZoneInfo.Utc));
        for (var key = 0L; key < 10; key++)
        {
            limiter.TryTake(key, out _);
        }
        clock.Advance(TimeSpan.FromMinutes(1));

        // Asking is enough to have the ten old counts dropped, and with so few it is done before
        // the call returns.
        Assert.True(limiter.HasRoom(3, out _));
        Assert.Equal(1, limiter.KeptCounts);
    }

    [Fact]
    public async Task A_new_window_while_its_old_counts_are_dropped_still_counts_every_take()
    {
        var clock = new ManualClock(Start);
        using var limiter = new ClockWindowLimiter<long>(3, TimeSpan.FromMinutes(1), new ServerClock(clock, TimeZoneInfo.Utc));
        for (var key = 0L; key < 2000; key++)
        {
            limiter.TryTake(key, out _);
        }
        clock.Advance(TimeSpan.FromMinutes(1));

        // the first take of the new minute has the old counts dropped beside these takes
        var granted = await Task.WhenAll(Enumerable.Range(0, 4).Select(taker => Task.Run(() =>
            Enumerable.Range(0, 2000).Count(key => limiter.TryTake(key, out _)))));

        // Four tasks try each key once, so 4 tries meet 3 permits per key: 8000 tries, 6000
        // granted. A new count dropped along with the old ones would raise the sum, and an old
        // count carried over would lower it.
        Assert.Equal(2000 * 3, granted.Sum());
    }
}
