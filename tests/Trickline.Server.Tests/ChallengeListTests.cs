/*
 * Checks what the challenge list tells a player: the terms of the daily and the weekly challenge,
 * who is ranked where, which records stay listed, and whose account key appears. The service is
 * started with both challenges, and the tests reach the list through its helpers or, where the raw
 * reply matters, by a direct post. Several tests then move the clock past the daily end to see how
 * ranking, blocking and deletion carry over into prizes. The private helpers pick records out of
 * the reply's two flat arrays, challenges and entrants, by challenge key.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Trickline.Server.Tests;

/// <summary>The challenge list: every record's terms, the ranking order the game shows, and whose key a record carries.</summary>
public sealed partial class ChallengeListTests : IAsyncLifetime
{
    private ChallengeService service = null!;

    public async Task InitializeAsync() => service = await ChallengeService.StartAsync(withWeekly: true);

    public async Task DisposeAsync() => await service.DisposeAsync();

    [Fact]
    public async Task A_challenge_record_carries_its_stored_terms()
    {
        var player = await service.AccountAsync("player");

        var daily = await service.ChallengeAsync(player.Key);
        var weekly = await service.ChallengeAsync(player.Key, ChallengeService.ThisWeek);

        Assert.Equal(("Daily", "Daily Challenge", "banner_daily", 1001, 50, 2, 3, 0, 0),
            (Text(daily, "Challenge_ID"), Text(daily, "Title_EN"), Text(daily, "BG"), Number(daily, "MoneyPrize"),
                Number(daily, "BettingPrice"), Number(daily, "BettingDiamond"), Number(daily, "Users_Limit"),
                Number(daily, "Challenge_Close"), Number(daily, "ChallengeTicket")));
        // The query walks place, then slot, then type and count, which gives 18 strings in a fixed
        // order. First place fills two slots, second place one and third place none; unfilled
        // slots still have to be present, as "" and 0.
        Assert.Equal(["diamond", "5", "joker_red", "2", "", "0", "double_x2", "3", "", "0", "", "0", "", "0", "", "0", "", "0"],
            from place in new[] { 1, 2, 3 }
            from slot in new[] { 1, 2, 3 }
            from value in new[] { Text(daily, $"AW{place}_Prizes_type_{slot}"), Number(daily, $"AW{place}_Prizes_count_{slot}").ToString() }
            select value);
        // The numbers are the suffixes of the field names, and the three instant prizes of the
        // terms fill them in their configured order.
        Assert.Equal([("coins", 15), ("joker_red", 1), ("diamond", 2)],
            new[] { 250, 500, 1500 }.Select(s => (Text(daily, $"InstantPrizes_Type{s}"), Number(daily, $"InstantPrizes_Count{s}"))));
        // The player has not entered, and the record's user_key is empty for such a requester.
        Assert.Equal("", Text(daily, "user_key"));
        // the week runs from Monday 29 April to Monday 6 May
        Assert.Equal(("Weekly", "2024-05-06 00:00:00", 0), (Text(weekly, "Challenge_ID"), Text(weekly, "DayTime"), Number(weekly, "isDateEnd")));
        Assert.Equal(Number(daily, "ID") + 1, Number(weekly, "ID"));
    }

    [Fact]
    public async Task Entrants_come_highest_score_first_and_only_the_requesters_own_record_carries_a_key()
    {
        // alice pays two entry fees, so she starts with more than the default 200 coins and 10
        // diamonds.
        var alice = await service.AccountAsync("alice", coins: 500, diamonds: 20);
        var bob = await service.AccountAsync("bob");
        var carol = await service.AccountAsync("carol");
        foreach (var entrant in new[] { alice, bob, carol })
        {
            await service.EnteredAsync(entrant.Key);
        }
        await service.EnteredAsync(alice.Key, ChallengeService.ThisWeek);
        await service.PlayAsync(alice, gameScore: 30);
        await service.PlayAsync(carol, gameScore: 90);
        await service.PlayAsync(bob, gameScore: 20, winLoss: 0);

        // Posted directly, not through ListAsync, because the checks at the end search the whole
        // reply text for the other players' keys, wherever they might turn up.
        var (status, text) = await service.Host.PostAsync(ChallengeService.List, new() { ["user_key"] = bob.Key });
        using var reply = JsonDocument.Parse(text);
        var list = reply.RootElement[0];
        var daily = Entrants(list, ChallengeService.Today);

        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.Equal([("carol", 90), ("alice", 30), ("bob", -20)], daily.Select(e => (Text(e, "user_name"), Number(e, "Score"))));
        // bob asked for the list, so his record carries his real key, while the two above him
        // carry a public id in the same field.
        Assert.Equal(bob.Key, Text(daily[2], "user_key"));
        Assert.All(daily[..2], e => Assert.Matches(PublicId(), Text(e, "user_key")));
        Assert.Equal(["alice"], Entrants(list, ChallengeService.ThisWeek).Select(e => Text(e, "user_name")));
        // bob entered the day's challenge, not the week's
        Assert.Equal(bob.Key, Text(Challenge(list, ChallengeService.Today), "user_key"));
        Assert.Equal("", Text(Challenge(list, ChallengeService.ThisWeek), "user_key"));
        Assert.DoesNotContain(alice.Key, text);
        Assert.DoesNotContain(carol.Key, text);
    }

    /// <summary>
    /// The two orders are set against each other: "first" enters first but gets to its final 60
    /// last, by 30 + 40 - 10. Ranking by entry would therefore fail here. The clock is not moved
    /// between the games, so the tie has to be settled by the order in which the results arrive.
    /// </summary>
    [Fact]
    public async Task Of_two_equal_scores_the_one_reached_first_ranks_first()
    {
        var first = await service.AccountAsync("first");
        var second = await service.AccountAsync("second");
        var idle = await service.AccountAsync("idle");
        await service.EnteredAsync(first.Key);
        await service.EnteredAsync(second.Key);
        await service.EnteredAsync(idle.Key);

        // "second" entered later but reaches 60 first; "idle" holds its 0 since its entry
        await service.PlayAsync(second, gameScore: 60);
        await service.PlayAsync(first, gameScore: 30);
        await service.PlayAsync(first, gameScore: 40);
        await service.PlayAsync(first, gameScore: 10, winLoss: 0);
        var ranked = (await service.EntrantsAsync(idle.Key)).Select(e => Text(e, "user_name"));

        Assert.Equal(["second", "first", "idle"], ranked);
    }

    [Fact]
    public async Task A_blocked_entrant_is_not_listed_and_takes_no_place()
    {
        var cheat = await service.AccountAsync("cheat");
        var honest = await service.AccountAsync("honest");
        await service.EnteredAsync(cheat.Key);
        await service.EnteredAsync(honest.Key);
        await service.PlayAsync(cheat, gameScore: 500);
        // The administrator's command runs in this process against the data directory of the
        // running service, and exit code 0 means that it succeeded. The service has to notice the
        // block without a restart.
        Assert.Equal(0, await Program.Main(["block", cheat.Key, "--data", service.Host.DataDirectory]));

        var listed = await service.EntrantsAsync(honest.Key);
        service.MoveTo(new DateTime(2024, 5, 2, 8, 0, 0));
        var prizes = await service.RewardsAsync(honest.Key);

        Assert.Equal(["honest"], listed.Select(e => Text(e, "user_name")));
        // The blocked account's 500 points would have won; "honest" never played, yet moves up to
        // first place with its 0.
        Assert.Equal(1, Number(Assert.Single(prizes), "userOrder"));
    }

    [Fact]
    public async Task An_ended_challenge_is_listed_for_three_days_after_its_end()
    {
        var player = await service.AccountAsync("player");
        // This request on 1 May brings the day's challenge into the list. The last check shows why
        // it is needed: the challenges of 2 and 3 May, days on which nothing was requested, are
        // missing although they would still be within their three days.
        await service.ListAsync(player.Key);
        var end = new DateTime(2024, 5, 2, 0, 0, 0);

        // One second before the limit is 4 May, 23:59:59, and the limit itself is 5 May, 00:00:00,
        // so the two requests also fall on different days and each finds its own daily challenge.
        service.MoveTo(end.AddDays(3).AddSeconds(-1));
        var stillListed = await service.ListAsync(player.Key);
        service.MoveTo(end.AddDays(3));
        var gone = await service.ListAsync(player.Key);

        Assert.Contains(ChallengeService.Today, Keys(stillListed));
        Assert.DoesNotContain(ChallengeService.Today, Keys(gone));
        // running first, by their end (both end at Monday's midnight), then the ended
        Assert.Equal([ChallengeService.ThisWeek, "daily-2024-05-05", "daily-2024-05-04"], Keys(gone).AsEnumerable());
    }

    [Fact]
    public async Task A_deletion_takes_the_accounts_entries_and_prizes_and_only_its_own()
    {
        var leaver = await service.AccountAsync("leaver");
        var stayer = await service.AccountAsync("stayer");
        foreach (var entrant in new[] { leaver, stayer })
        {
            await service.EnteredAsync(entrant.Key);
            // 500 points are enough for an instant prize, so both accounts have a row in that
            // table before the deletion.
            await service.PlayAsync(entrant, gameScore: 500);
        }
        service.MoveTo(new DateTime(2024, 5, 2, 8, 0, 0));
        // Listing after the end settles the places first, so the deletion has a prize row of the
        // leaver to remove. Each count of 1 below is then what the stayer keeps.
        await service.ListAsync(stayer.Key);

        await service.Host.PostAsync("user_delete_account.php", new() { ["user_key"] = leaver.Key });

        Assert.Equal((1, 1, 1), (service.Host.Count("SELECT COUNT(*) FROM challenge_entries"),
            service.Host.Count("SELECT COUNT(*) FROM challenge_instant_prizes"),
            service.Host.Count("SELECT COUNT(*) FROM challenge_rewards")));
        Assert.Equal(["stayer"], (await service.EntrantsAsync(stayer.Key)).Select(e => Text(e, "user_name")));
        Assert.Single(await service.RewardsAsync(stayer.Key));
    }

    private static JsonElement Challenge(JsonElement list, string key) =>
        list.GetProperty("all_challenge").EnumerateArray().Single(c => Text(c, "Challenge_key") == key);

    /// <summary>
    /// Entrants of different challenges share one array; the filter keeps the reply's order, which
    /// the ranking checks depend on.
    /// </summary>
    private static JsonElement[] Entrants(JsonElement list, string key) =>
        [.. list.GetProperty("all_challenge_users").EnumerateArray().Where(e => Text(e, "Challenge_key") == key)];

    private static string?[] Keys(JsonElement list) =>
        [.. list.GetProperty("all_challenge").EnumerateArray().Select(c => Text(c, "Challenge_key"))];

    /// <summary>
    /// GetString throws on a JSON number, just as GetInt32 in Number throws on a string, so these
    /// two also pin down the JSON type of each field.
    /// </summary>
    private static string? Text(JsonElement e, string name) => e.GetProperty(name).GetString();

    private static int Number(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    [GeneratedRegex("^p[0-9a-f]{16}$")]
    private static partial Regex PublicId();
}
