/*
 * Runs a daily challenge through its whole life against a started service: entry with its fee,
 * scored games, the end at midnight, then the payout. Each test gets its own service from
 * InitializeAsync, enters and plays while the clock stands at 10:00 on 1 May, then moves the clock
 * by hand, as no test waits for real time. The order matters: fees and scores must be in before
 * the clock passes the end. Results are checked both in the replies and in the stored account, and
 * the helpers at the bottom turn JSON records into tuples that compare in one assertion.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>A daily challenge from the schedule to its prizes, with the service's clock moved over its end.</summary>
public sealed class ChallengeLifeCycleTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test and awaits InitializeAsync before the test body, so
    /// this is set by then and no test sees another's accounts or clock.
    /// </summary>
    private ChallengeService service = null!;

    public async Task InitializeAsync() => service = await ChallengeService.StartAsync();

    public async Task DisposeAsync() => await service.DisposeAsync();

    [Fact]
    public async Task The_days_challenge_is_listed_entered_played_ranked_ended_and_its_places_paid_once()
    {
        var alice = await service.AccountAsync("alice");
        var bob = await service.AccountAsync("bob");
        var carol = await service.AccountAsync("carol");

        // the schedule's challenge of the day, on the service's clock
        var listed = await service.ChallengeAsync(alice.Key);
        Assert.Equal("2024-05-01 10:00:00", listed.GetProperty("DateTimeNow").GetString());
        Assert.Equal("2024-05-02 00:00:00", listed.GetProperty("DayTime").GetString());
        Assert.Equal(0, listed.GetProperty("isDateEnd").GetInt32());
        Assert.Equal(1, listed.GetProperty("OpenClose").GetInt32());

        foreach (var entrant in new[] { alice, bob, carol })
        {
            await service.EnteredAsync(entrant.Key);
        }
        // Entering takes the fee from the stored balances: 200 - 50 coins and 10 - 2 diamonds.
        Assert.Equal((150, 8), Wallet(await service.StoredAsync(alice.Key)));

        // A win adds its score and a loss (winLoss 0) subtracts it, so bob ends at 160 - 40 = 120
        // and carol at 0 - 20 = -20. A total may go below zero and still holds a place.
        await service.PlayAsync(alice, gameScore: 30);
        await service.PlayAsync(bob, gameScore: 160);
        await service.PlayAsync(bob, gameScore: 40, winLoss: 0);
        await service.PlayAsync(carol, gameScore: 20, winLoss: 0);
        var ranked = await service.EntrantsAsync(alice.Key);
        Assert.Equal([("bob", 120), ("alice", 30), ("carol", -20)], ranked.Select(Entrant));

        // midnight: the day's challenge is over, a game for it counts nothing, and the next day's runs
        service.MoveTo(new DateTime(2024, 5, 2, 0, 0, 0));
        // The end itself is already outside the challenge: a game posted at exactly 00:00:00 is
        // answered with challenge_end 1. Counted, its 500 points would lift alice to 530 and past
        // bob, which the unchanged ranking below rules out.
        var late = await service.PlayAsync(alice, gameScore: 500);
        var list = await service.ListAsync(alice.Key);
        var ended = Challenge(list, ChallengeService.Today);
        Assert.Equal(1, late.GetProperty("challenge_end").GetInt32());
        Assert.Equal(1, ended.GetProperty("isDateEnd").GetInt32());
        Assert.Equal(0, ended.GetProperty("OpenClose").GetInt32());
        Assert.Equal(["bob", "alice", "carol"],
            new[] { 1, 2, 3 }.Select(p => ended.GetProperty($"UserWinner_Name{p}").GetString()));
        Assert.Equal(0, Challenge(list, "daily-2024-05-02").GetProperty("isDateEnd").GetInt32());
        Assert.Equal([("bob", 120), ("alice", 30), ("carol", -20)], (await service.EntrantsAsync(alice.Key)).Select(Entrant));

        // each place its own share of 1001 (rounded down) and its own items, once
        var bobs = Assert.Single(await service.RewardsAsync(bob.Key));
        var alices = Assert.Single(await service.RewardsAsync(alice.Key));
        var carols = Assert.Single(await service.RewardsAsync(carol.Key));
        Assert.Equal((1, 500, "diamond", 5, "joker_red", 2, "", 0), Reward(bobs));
        Assert.Equal((2, 300, "double_x2", 3, "", 0, "", 0), Reward(alices));
        Assert.Equal((3, 200, "", 0, "", 0, "", 0), Reward(carols));
        Assert.Equal("Daily Challenge", bobs.GetProperty("Title_EN").GetString());
        Assert.Equal("banner_daily", bobs.GetProperty("BG").GetString());
        foreach (var winner in new[] { alice, bob, carol })
        {
            Assert.Empty(await service.RewardsAsync(winner.Key));
        }

        // granted to the stored account as well, so a game that loads before it pushes has them
        var bobStored = await service.StoredAsync(bob.Key);
        Assert.Equal((200 - 50 + 500, 10 - 2 + 5), Wallet(bobStored));
        Assert.Equal(2 + 2, bobStored["joker_red"]);
    }

    /// <summary>
    /// Both sides of the deadline are tried one second apart, with a separate account for each,
    /// because a prize that was already collected would give an empty reply for another reason.
    /// </summary>
    [Fact]
    public async Task A_place_is_handed_out_within_twenty_days_of_the_end_and_not_after()
    {
        var early = await service.AccountAsync("early");
        var late = await service.AccountAsync("late");
        await service.EnteredAsync(early.Key);
        await service.EnteredAsync(late.Key);
        await service.PlayAsync(early, gameScore: 30);
        var end = new DateTime(2024, 5, 2, 0, 0, 0);

        // Nothing lists the challenge between its end and this request, so the places have to be
        // settled without a visit to the list.
        service.MoveTo(end.AddDays(20).AddSeconds(-1));
        var inTime = await service.RewardsAsync(early.Key);
        service.MoveTo(end.AddDays(20));
        var tooLate = await service.RewardsAsync(late.Key);

        Assert.Equal(1, Assert.Single(inTime).GetProperty("userOrder").GetInt32());
        Assert.Empty(tooLate);
        // The row left undelivered is that of "late": a prize past its time stays stored without a
        // delivery time.
        Assert.Equal(1, service.Host.Count("SELECT COUNT(*) FROM challenge_rewards WHERE delivered_at IS NULL"));
    }

    [Fact]
    public async Task Prizes_asked_for_at_once_are_handed_out_in_one_reply()
    {
        var winner = await service.AccountAsync("winner");
        await service.EnteredAsync(winner.Key);
        service.MoveTo(new DateTime(2024, 5, 2, 8, 0, 0));

        // Eight requests compete for one prize. Flattening the replies and asking for a single
        // element fails both when two replies carry it and when none does; the balance of 650
        // below shows that the coins were credited once too.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.RewardsAsync(winner.Key)));

        Assert.Equal(500, Assert.Single(replies.SelectMany(r => r)).GetProperty("MoneyPrize").GetInt32());
        Assert.Equal(200 - 50 + 500, (await service.StoredAsync(winner.Key))["total_coins"]);
    }

    [Fact]
    public async Task A_challenge_without_entrants_ends_with_no_places()
    {
        var player = await service.AccountAsync("player");
        // Listing the challenge while it runs makes sure that it exists before the clock passes
        // its end.
        await service.ListAsync(player.Key);
        service.MoveTo(new DateTime(2024, 5, 2, 8, 0, 0));

        var ended = await service.ChallengeAsync(player.Key);

        Assert.Equal(1, ended.GetProperty("isDateEnd").GetInt32());
        Assert.Equal("", ended.GetProperty("UserWinner_1").GetString());
        Assert.Empty(await service.RewardsAsync(player.Key));
        Assert.Equal(0, service.Host.Count("SELECT COUNT(*) FROM challenge_rewards"));
    }

    /// <summary>
    /// Single throws when the key is missing or listed twice, so each lookup also checks that the
    /// challenge appears exactly once.
    /// </summary>
    private static JsonElement Challenge(JsonElement list, string key) =>
        list.GetProperty("all_challenge").EnumerateArray().Single(c => c.GetProperty("Challenge_key").GetString() == key);

    private static (string?, int) Entrant(JsonElement e) => (e.GetProperty("user_name").GetString(), e.GetProperty("Score").GetInt32());

    private static (int, int) Wallet(Dictionary<string, int> stored) => (stored["total_coins"], stored["diamond"]);

    /// <summary>
    /// Place, coins, then three pairs of item type and count; a slot without an item reads as ""
    /// and 0.
    /// </summary>
    private static (int, int, string?, int, string?, int, string?, int) Reward(JsonElement r) =>
        (r.GetProperty("userOrder").GetInt32(), r.GetProperty("MoneyPrize").GetInt32(),
            r.GetProperty("Prizes_type_1").GetString(), r.GetProperty("Prizes_count_1").GetInt32(),
            r.GetProperty("Prizes_type_2").GetString(), r.GetProperty("Prizes_count_2").GetInt32(),
            r.GetProperty("Prizes_type_3").GetString(), r.GetProperty("Prizes_count_3").GetInt32());
}
