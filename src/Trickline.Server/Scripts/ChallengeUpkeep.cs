using System.Collections.Concurrent;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Scripts;

/// <summary>
/// Keeps the challenges up to date before a challenge script reads them: the schedule's challenges of now are
/// stored (each key once, so every instance of the service stores the same one), and every challenge that is over
/// has its places fixed. Nothing runs on a timer: a challenge is made when it is first asked for and settled at the
/// first request after its end, and since no game counts after the end, that is the ranking of its end.
/// </summary>
internal sealed class ChallengeUpkeep(IGameStore store, ServerClock clock, ChallengeSettings settings)
{
    /// <summary>How long after its end a place's prizes can be had: the game's text promises 20 days.</summary>
    public const int RewardDays = 20;

    private const long SecondsADay = 24 * 60 * 60;

    // keys stored by this process: the schedule is written once a period, not once a request
    private readonly ConcurrentDictionary<string, bool> stored = new(StringComparer.Ordinal);

    /// <summary>Stores the schedule's challenges of now that this process has not stored yet.</summary>
    public async Task EnsureScheduledAsync()
    {
        var current = ChallengeCalendar.Current(settings, clock);
        if (current.All(c => stored.ContainsKey(c.Key)))
        {
            return;
        }
        await store.EnsureChallengesAsync(current).ConfigureAwait(false);
        if (stored.Count > 16)
        {
            // the keys of periods gone by
            stored.Clear();
        }
        foreach (var challenge in current)
        {
            stored[challenge.Key] = true;
        }
    }

    /// <summary>The schedule's challenges of now stored, and every challenge that is over settled.</summary>
    public async Task CatchUpAsync()
    {
        await EnsureScheduledAsync().ConfigureAwait(false);
        await store.SettleChallengesAsync(clock.UnixNow()).ConfigureAwait(false);
    }

    /// <summary>Ended challenges are listed while they ended after this.</summary>
    public long ListedSince(long now) => now - settings.EndedListedDays * SecondsADay;

    /// <summary>A place's prizes are handed out while its challenge ended after this.</summary>
    public static long RewardsSince(long now) => now - RewardDays * SecondsADay;
}
