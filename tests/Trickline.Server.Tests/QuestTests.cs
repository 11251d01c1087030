/*
 * Exercises the daily quest script end to end: games are posted to a running service, a quest is
 * collected, and the reply, the stored rows or the account load is checked. xUnit builds a new
 * instance of the class for each test case, so each has its own host, started at 10:00 on 1 May
 * 2024, and one account kept in key and device. PostGamesAsync supplies the day's games and must
 * run before CollectAsync, because the service judges a quest by the games already stored. Tests
 * that need another day move host.Clock first, since the clock decides both which quests are
 * offered and which games count.
 */
using System.Net;
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>Collecting a daily quest: today's quests only, counted on the games the service stored today, once a day.</summary>
public sealed class QuestTests : IAsyncLifetime
{
    private const string Collect = "add_daily_prize_collect_users_v3.php";
    private const string Result = "all_single_game_v7.php";
    private const string Load = "get_load_user_data_v7.php";

    // the 1st of the month: quests 1, 2, 10, 13 and 14
    private static readonly DateTime FirstOfMay = new(2024, 5, 1, 10, 0, 0);

    private ServiceHost host = null!;
    private string key = "";
    private string device = "";

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync(FirstOfMay);
        (key, device) = await host.NewAccountAsync();
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task Quest_1_is_collected_at_the_tenth_win_of_the_day()
    {
        // Nine wins and three losses are twelve games but one win short, so the refusal shows that
        // losses do not count; the single win posted afterwards is the tenth.
        await PostGamesAsync(9);
        await PostGamesAsync(3, winLoss: 0);
        var (early, _) = await CollectAsync(1);
        await PostGamesAsync(1);

        var reply = await host.PostJsonAsync(Collect, Forms.Collect(key, 1));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, early);
        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        var collected = Assert.Single(reply.GetProperty("daily_prize_collect_users").EnumerateArray());
        Assert.True(collected.GetProperty("id").GetInt32() > 0);
        Assert.Equal(1, collected.GetProperty("list_id").GetInt32());
        Assert.Equal(1, collected.GetProperty("iscollect").GetInt32());
        Assert.Equal("2024-05-01 10:00:00", collected.GetProperty("creat_datetime").GetString());
    }

    [Fact]
    public async Task The_reply_and_the_load_list_the_days_collections_in_collection_order()
    {
        // Sixteen wins with joker_c set satisfy quest 10 and also the ten wins of quest 1, so both
        // can be collected from the same games.
        await PostGamesAsync(16, jokerC: 1);
        await host.PostJsonAsync(Collect, Forms.Collect(key, 10));
        // The pause gives the two collections different times. Quest 10 is taken before quest 1,
        // so a list sorted by quest number would fail the check.
        host.Clock.Advance(TimeSpan.FromMinutes(3));

        var reply = await host.PostJsonAsync(Collect, Forms.Collect(key, 1));
        var load = await host.PostJsonAsync(Load, Forms.Load(key, device));

        var listed = Collections(reply);
        Assert.Equal([(10, "2024-05-01 10:00:00"), (1, "2024-05-01 10:03:00")], listed.Select(c => (c.ListId, c.At)));
        Assert.True(listed[0].Id < listed[1].Id);
        Assert.Equal(listed, Collections(load));
    }

    [Fact]
    public async Task A_total_score_counts_every_game_of_the_day_won_or_lost()
    {
        // quest 13's goal is 9853: 19 games of 500, two of 160 (one of them missed) and one of 30 make 9850
        await PostGamesAsync(19, gameScore: 500);
        await PostGamesAsync(1, gameScore: 160);
        // The missed game has to count: without its 160 the day would end at 9700 and the last
        // collection would be refused too.
        await PostGamesAsync(1, winLoss: 0, gameScore: 160);
        await PostGamesAsync(1, gameScore: 30);
        var (shortOfGoal, _) = await CollectAsync(13);
        // Ten more points bring the day to 9860, past the goal of 9853, which need not be hit
        // exactly.
        await PostGamesAsync(1, gameScore: 10);

        var (status, text) = await CollectAsync(13);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, shortOfGoal);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("addsuccessfully", text);
    }

    [Theory]
    [InlineData(1, 1, 9, "goal")]    // one win short
    [InlineData(1, 10, 20, "goal")]  // twenty wins, but no red Joker won
    [InlineData(1, 3, 10, "today")]  // even days only
    [InlineData(3, 11, 0, "today")]  // every sixth day, though quest 9 is offered on the 3rd
    [InlineData(1, 20, 0, "today")]  // no quest has this number
    public async Task A_quest_that_cannot_be_collected_is_refused_and_nothing_is_stored(int dayOfMonth, int listId, int wins, string reason)
    {
        // The clock moves before any game is posted, so that the wins are stored on the day the
        // quest is asked for.
        host.Clock.UtcNow = new DateTime(2024, 5, dayOfMonth, 10, 0, 0, DateTimeKind.Utc);
        await PostGamesAsync(wins);
        // Taken after the games, so the collection attempt is all that can make the two snapshots
        // differ.
        var before = host.Snapshot();

        var (status, text) = await CollectAsync(listId);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        // The word tells the two refusals apart: "goal" for a quest offered today but not yet
        // reached, "today" for a number not on offer.
        Assert.Contains(reason, text);
        AssertNoMarkerWord(text);
        Assert.Equal(before, host.Snapshot());
    }

    [Fact]
    public async Task A_quest_is_collected_once_a_day()
    {
        // Twelve wins still meet the goal at the second attempt, so the 409 can come only from the
        // collection already stored.
        await PostGamesAsync(12);
        await CollectAsync(1);

        var (status, text) = await CollectAsync(1);

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("already", text);
        AssertNoMarkerWord(text);
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM quest_collections"));
    }

    [Fact]
    public async Task Collections_posted_at_once_store_one()
    {
        await PostGamesAsync(10);

        // The eight requests are started without waiting for one another, so they compete to store
        // the same quest for the same day.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => CollectAsync(1)));

        Assert.Single(replies, r => r.Status == HttpStatusCode.OK && r.Text.Contains("addsuccessfully"));
        // One success and seven conflicts account for all eight replies, which leaves no room for
        // a server error among them.
        Assert.Equal(7, replies.Count(r => r.Status == HttpStatusCode.Conflict));
        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM quest_collections"));
    }

    [Fact]
    public async Task The_next_server_day_counts_only_its_own_games_and_may_collect_again()
    {
        // One minute before midnight; the two minutes added below lead to 00:01 on 2 May, where
        // quest 1 is offered again.
        host.Clock.UtcNow = new DateTime(2024, 5, 1, 23, 59, 0, DateTimeKind.Utc);
        await PostGamesAsync(10);
        var yesterday = Collections(await host.PostJsonAsync(Collect, Forms.Collect(key, 1))).Single();
        host.Clock.Advance(TimeSpan.FromMinutes(2));

        // Refused although ten wins are stored, because they belong to 1 May.
        var (beforeGames, _) = await CollectAsync(1);
        var morningLoad = await host.PostJsonAsync(Load, Forms.Load(key, device));
        await PostGamesAsync(10);
        var today = Collections(await host.PostJsonAsync(Collect, Forms.Collect(key, 1)));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, beforeGames);
        Assert.Empty(Collections(morningLoad));
        // The list holds the new day's collection alone; the one from 1 May is left out, and the
        // differing ids show that a second row was made.
        var collected = Assert.Single(today);
        Assert.Equal((1, "2024-05-02 00:01:00"), (collected.ListId, collected.At));
        Assert.NotEqual(yesterday.Id, collected.Id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffffff")]
    [InlineData("deleted")]
    public async Task A_key_without_an_account_is_refused(string presented)
    {
        // Attribute arguments must be constants, while the account's key exists only once the host
        // has made it, so this word stands for it until here.
        if (presented == "deleted")
        {
            // The goal is met before the deletion, so a lack of wins cannot be the cause of the
            // refusal.
            await PostGamesAsync(10);
            await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });
            presented = key;
        }

        var (status, text) = await host.PostAsync(Collect, Forms.Collect(presented, 1));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        AssertNoMarkerWord(text);
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM quest_collections"));
    }

    [Fact]
    public async Task A_blocked_account_is_answered_block_and_nothing_is_stored()
    {
        await PostGamesAsync(10);
        // The block command runs inside the test process against the running host's data
        // directory, and 0 is its exit code for success.
        Assert.Equal(0, await Program.Main(["block", key, "--data", host.DataDirectory]));

        var reply = await host.PostJsonAsync(Collect, Forms.Collect(key, 1));

        // A block is told in the success member of a JSON reply; with ten wins posted, the quest
        // could otherwise have been collected.
        Assert.Contains("block", reply.GetProperty("success").GetString());
        Assert.DoesNotContain("addsuccessfully", reply.GetProperty("success").GetString());
        Assert.Equal(0, host.Count("SELECT COUNT(*) FROM quest_collections"));
    }

    [Fact]
    public async Task A_deletion_takes_the_accounts_collections_and_only_its_own()
    {
        var (otherKey, otherDevice) = await host.NewAccountAsync();
        await PostGamesAsync(10);
        await PostGamesAsync(10, account: (otherKey, otherDevice));
        await CollectAsync(1);
        await CollectAsync(1, otherKey);

        await host.PostAsync("user_delete_account.php", new() { ["user_key"] = key });

        Assert.Equal(1, host.Count("SELECT COUNT(*) FROM quest_collections"));
        // The one remaining row is shown to be the other account's by reading it back through that
        // account's load.
        Assert.Single(Collections(await host.PostJsonAsync(Load, Forms.Load(otherKey, otherDevice))));
    }

    [Fact]
    public async Task Collections_survive_a_restart()
    {
        // Enough for quests 1 and 10, so the second can be collected after the restart without
        // posting more games.
        await PostGamesAsync(16, jokerC: 1);
        var before = Collections(await host.PostJsonAsync(Collect, Forms.Collect(key, 1))).Single();

        await host.RestartAsync();
        var load = await host.PostJsonAsync(Load, Forms.Load(key, device));
        var (again, _) = await CollectAsync(1);
        var after = Collections(await host.PostJsonAsync(Collect, Forms.Collect(key, 10)));

        Assert.Equal([before], Collections(load));
        // The conflict shows that the once-a-day rule rests on what was stored, not on memory lost
        // with the restart.
        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Equal([1, 10], after.Select(c => c.ListId));
        // Ids go on rising after a restart, so a new collection cannot take the number of an older
        // one.
        Assert.True(after[1].Id > before.Id);
    }

    /// <summary>
    /// Posts the same form count times, one after another, for the test's own account unless
    /// another is given; a count of 0 sends nothing. Callers rely on each post counting as a
    /// separate game, so the form must not be given a fixed result id, whose repeats would not be
    /// stored again.
    /// </summary>
    private async Task PostGamesAsync(int count, int winLoss = 1, int jokerC = 0, int gameScore = 30,
        (string Key, string Device)? account = null)
    {
        var (k, d) = account ?? (key, device);
        var form = Forms.Result(k, d).Scored(gameScore, winLoss)
            .With("joker_c", jokerC.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var i = 0; i < count; i++)
        {
            await host.PostJsonAsync(Result, form);
        }
    }

    /// <summary>
    /// Returns the status and raw text, so that refusals can be examined as well as successes.
    /// </summary>
    private Task<(HttpStatusCode Status, string Text)> CollectAsync(int listId, string? accountKey = null) =>
        host.PostAsync(Collect, Forms.Collect(accountKey ?? key, listId));

    /// <summary>
    /// Reads the collections from either a collect reply or an account load, keeping their order.
    /// The tuples compare by value, which lets tests compare whole lists, and iscollect is checked
    /// on each entry along the way.
    /// </summary>
    private static List<(int Id, int ListId, string At)> Collections(JsonElement envelope) =>
        [.. envelope.GetProperty("daily_prize_collect_users").EnumerateArray().Select(c =>
        {
            Assert.Equal(1, c.GetProperty("iscollect").GetInt32());
            return (c.GetProperty("id").GetInt32(), c.GetProperty("list_id").GetInt32(), c.GetProperty("creat_datetime").GetString()!);
        })];

    /// <summary>
    /// Refusals must not contain the words by which other replies announce an outcome, such as
    /// "addsuccessfully" for a stored collection or "block" for a blocked account.
    /// </summary>
    private static void AssertNoMarkerWord(string text)
    {
        Assert.DoesNotContain("addsuccessfully", text);
        Assert.DoesNotContain("block", text);
        Assert.DoesNotContain("user delete", text);
    }
}
