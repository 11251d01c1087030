/*
 * Posts entries to a running service and compares the reply with the stored balances, the entry
 * rows and whole snapshots of the store. The day's challenge costs 50 coins and 2 diamonds and has
 * a limited number of places, and the amounts in the tests are chosen around those terms. A
 * refusal has to leave the snapshot taken just before it unchanged. The abstract class holds the
 * tests, and the two sealed classes at the end run them on SQLite and on Postgres.
 */
using System.Net;

namespace Trickline.Server.Tests;

/// <summary>Entering a challenge: the stored challenge's fees from the stored balances, once, and every refusal.</summary>
public abstract class ChallengeEntryTests(StoreBackend backend) : IAsyncLifetime
{
    private ChallengeService service = null!;

    public async Task InitializeAsync() => service = await ChallengeService.StartAsync(backend: backend);

    public async Task DisposeAsync() => await service.DisposeAsync();

    [SkippableTheory]
    [InlineData("50")]
    [InlineData("0")]
    [InlineData("-100")]
    [InlineData(null)]
    public async Task The_fees_are_the_challenges_whatever_fee_the_form_names(string? moneyPrize)
    {
        var player = await service.AccountAsync("player", coins: 120, diamonds: 3);

        var (status, text) = await service.Host.PostAsync(ChallengeService.Enter,
            Forms.Entry(player.Key, ChallengeService.Today).With("MoneyPrize", moneyPrize));

        Assert.Equal((HttpStatusCode.OK, "successfully"), (status, text));
        var stored = await service.StoredAsync(player.Key);
        // 120 - 50 coins and 3 - 2 diamonds, the same for every MoneyPrize in the form, even a
        // negative one that could have added coins.
        Assert.Equal((70, 1), (stored["total_coins"], stored["diamond"]));
        Assert.Equal(1, service.Host.Count("SELECT COUNT(*) FROM challenge_entries"));
    }

    [SkippableFact]
    public async Task A_second_entry_is_refused_and_takes_nothing_again()
    {
        var player = await service.AccountAsync("player");
        await service.EnteredAsync(player.Key);
        // Taken after the first entry, so that its fees and row are part of the state the second
        // must not change.
        var before = service.Host.Snapshot();

        var (status, text) = await service.EnterAsync(player.Key);

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("already entered", text);
        ChallengeService.AssertNoMarkerWord(text);
        Assert.Equal(before, service.Host.Snapshot());
    }

    [SkippableFact]
    public async Task Entries_posted_at_once_store_one_and_take_the_fees_once()
    {
        // Enough for all eight entries (8 x 50 = 400 coins, 8 x 2 = 16 diamonds), so a shortage
        // cannot be what refuses seven of them. Only the rule of one entry for each account can.
        var player = await service.AccountAsync("player", coins: 500, diamonds: 20);

        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.EnterAsync(player.Key)));

        Assert.Single(replies, r => r.Status == HttpStatusCode.OK && r.Text == "successfully");
        Assert.Equal(7, replies.Count(r => r.Status == HttpStatusCode.Conflict));
        Assert.Equal(1, service.Host.Count("SELECT COUNT(*) FROM challenge_entries"));
        var stored = await service.StoredAsync(player.Key);
        // One fee taken: 500 - 50 and 20 - 2. A race that charged twice would leave 400 and 16.
        Assert.Equal((450, 18), (stored["total_coins"], stored["diamond"]));
    }

    [SkippableFact]
    public async Task A_push_from_a_game_that_took_the_fee_itself_agrees_with_the_entry()
    {
        var player = await service.AccountAsync("player", coins: 200, diamonds: 10);
        await service.EnteredAsync(player.Key);

        // the game takes the fees from its own wallet on the reply and pushes its whole account
        await service.PushAsync(player.Key, player.Device, coins: 150, diamonds: 8, name: "player");

        // The entry already left 200 - 50 = 150 coins and 10 - 2 = 8 diamonds, and the push names
        // the same totals. Pushed amounts are balances, not changes, so the fee is not taken a
        // second time.
        var stored = await service.StoredAsync(player.Key);
        Assert.Equal((150, 8), (stored["total_coins"], stored["diamond"]));
    }

    /// <summary>
    /// Each situation must match a case of the switch in the test below. One without a case gets no
    /// setup, and its entry would simply succeed.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Refusals => new()
    {
        // situation, status, what the reason says
        { "unknown challenge", HttpStatusCode.UnprocessableEntity, "no such challenge" },
        { "ended", HttpStatusCode.Conflict, "ended" },
        { "closed", HttpStatusCode.Conflict, "closed" },
        { "not started", HttpStatusCode.Conflict, "not started" },
        { "full", HttpStatusCode.Conflict, "full" },
        { "short of coins", HttpStatusCode.UnprocessableEntity, "coins" },
        { "short of diamonds", HttpStatusCode.UnprocessableEntity, "diamonds" },
        { "blocked", HttpStatusCode.Forbidden, "may not" },
        { "no account", HttpStatusCode.BadRequest, "user_key" },
        { "deleted", HttpStatusCode.BadRequest, "user_key" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task An_entry_the_service_refuses_is_plain_text_without_the_success_word_and_changes_nothing(
        string situation, HttpStatusCode expected, string reason)
    {
        // Exactly the fees, so that the balance is no reason for refusal unless a case lowers it.
        var player = await service.AccountAsync("player", coins: 50, diamonds: 2);
        var challengeKey = ChallengeService.Today;
        switch (situation)
        {
            case "unknown challenge":
                challengeKey = "summer-cup";
                break;
            // The list comes first so that the day's challenge is stored while its day still runs.
            // The clock then moves to exactly its end, which already counts as ended: the end
            // itself is outside the period.
            case "ended":
                await service.ListAsync(player.Key);
                service.MoveTo(new DateTime(2024, 5, 2, 0, 0, 0));
                break;
            case "closed":
                await service.ListAsync(player.Key);
                await AdminAsync("challenge", "close", ChallengeService.Today);
                break;
            case "not started":
                challengeKey = "spring-cup";
                await AdminAsync("challenge", "add", challengeKey, "--title", "Spring Cup", "--starts", "2024-05-03 00:00",
                    "--ends", "2024-05-04 00:00");
                break;
            // Other accounts take every place. The player has not entered, so the refusal can only
            // be for want of room.
            case "full":
                for (var i = 0; i < ChallengeService.DailyTerms.UsersLimit; i++)
                {
                    await service.EnteredAsync((await service.AccountAsync($"early {i}")).Key);
                }
                break;
            // One coin below the fee with just enough diamonds, so the reason has to name the
            // coins. The next case does the reverse.
            case "short of coins":
                await service.PushAsync(player.Key, player.Device, coins: 49, diamonds: 2);
                break;
            case "short of diamonds":
                await service.PushAsync(player.Key, player.Device, coins: 50, diamonds: 1);
                break;
            case "blocked":
                // The exit code is checked because a block that failed would let the entry through
                // and hide the cause.
                Assert.Equal(0, await Program.Main(["block", player.Key, "--data", service.Host.DataDirectory]));
                break;
            case "no account":
                // Changes only the local tuple, and so the key that is sent; the player's account
                // stays in the store.
                player.Key = "ffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffff";
                break;
            case "deleted":
                await service.Host.PostAsync("user_delete_account.php", new() { ["user_key"] = player.Key });
                break;
        }
        // the schedule's challenges of now are made by the first request that asks, whatever it is answered
        await service.ListAsync((await service.AccountAsync("onlooker")).Key);
        // Taken after the onlooker's request, or challenges made by the entry would look like a
        // change of its own. In the "ended" case the clock is on 2 May, whose challenge is not
        // stored until someone asks. The onlooker is a new account because the player may be
        // blocked or deleted by now.
        var before = service.Host.Snapshot();

        var (status, text) = await service.EnterAsync(player.Key, challengeKey);

        Assert.Equal(expected, status);
        Assert.Contains(reason, text);
        ChallengeService.AssertNoMarkerWord(text);
        Assert.Equal(before, service.Host.Snapshot());
    }

    [SkippableFact]
    public async Task A_full_challenge_takes_an_entrant_again_when_one_is_blocked()
    {
        // Ends as the key of the last account to enter, one that certainly holds a place.
        var blocked = "";
        for (var i = 0; i < ChallengeService.DailyTerms.UsersLimit; i++)
        {
            var early = await service.AccountAsync($"early {i}");
            await service.EnteredAsync(early.Key);
            blocked = early.Key;
        }
        var late = await service.AccountAsync("late");
        // Shows that the challenge really is full, so the later success is due to the block. A
        // blocked entrant no longer counts towards the limit.
        var (whileFull, _) = await service.EnterAsync(late.Key);

        Assert.Equal(0, await Program.Main(["block", blocked, "--data", service.Host.DataDirectory]));
        var (afterBlock, text) = await service.EnterAsync(late.Key);

        Assert.Equal(HttpStatusCode.Conflict, whileFull);
        Assert.Equal((HttpStatusCode.OK, "successfully"), (afterBlock, text));
    }

    /// <summary>
    /// Runs a command on the service's data with the service's clock, so "now" is the same for
    /// both. Requiring exit code 0 keeps a failed setup from passing as a refusal.
    /// </summary>
    private async Task AdminAsync(params string[] args)
    {
        using var output = new StringWriter();
        Assert.Equal(0, await ChallengeCommands.RunAsync([.. args, "--data", service.Host.DataDirectory], service.Clock, output, output));
    }
}

/// <summary>
/// xUnit does not run an abstract class; the tests it declares run through its sealed subclasses.
/// </summary>
public sealed class ChallengeEntryTestsOnSqlite() : ChallengeEntryTests(StoreBackend.Sqlite);

[Collection(PostgresCollection.Name)]
public sealed class ChallengeEntryTestsOnPostgres(PostgresCluster cluster) : ChallengeEntryTests(StoreBackend.Postgres(cluster));
