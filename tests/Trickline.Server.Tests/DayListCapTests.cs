/*
 * Posts results to a running service host and checks that the day list in its replies is cut to
 * the newest 200 games, and that a quest claim is judged on that same cut list. InitializeAsync
 * starts a host on a fixed day with a raised rate limit, so that over 200 posts in a row are
 * accepted, and makes one account for the test to post with. The results table itself keeps the
 * rows that drop off the list.
 */
using System.Globalization;
using System.Net;

namespace Trickline.Server.Tests;

/// <summary>The day list of a reply holds the newest games of the day only, and the quests count those same games.</summary>
public sealed class DayListCapTests : IAsyncLifetime
{
    private const string Result = "all_single_game_v7.php";
    private const int Cap = 200;
    private ServiceHost host = null!;
    private (string Key, string Device) player;

    // the 3rd of the month offers quest 8, 18 uses of double_x2
    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync(new DateTime(2024, 5, 3, 10, 0, 0),
            new ServerSettings { RateLimits = new RateLimitSettings { ResultsPerAccountPerMinute = 1_000 } });
        player = await host.NewAccountAsync();
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    [Fact]
    public async Task A_busy_days_replies_list_its_newest_games_only()
    {
        System.Text.Json.JsonElement reply = default;
        for (var round = 1; round <= Cap + 5; round++)
        {
            reply = await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device, round: round));
        }
        var load = await host.PostJsonAsync("get_load_user_data_v7.php", Forms.Load(player.Key, player.Device));

        // Range takes a start and a count, so this is 6 to 205: of 205 rounds the first five have
        // dropped off.
        var expected = Enumerable.Range(6, Cap).ToArray();
        Assert.Equal(expected, Rounds(reply));
        Assert.Equal(expected, Rounds(load));
        Assert.Equal(Cap + 5, host.Count("SELECT COUNT(*) FROM results"));
    }

    /// <summary>
    /// The game with the 18 uses is posted first. With 199 games after it, it is the 200th newest
    /// and still listed; with 200 after it, it is the 201st.
    /// </summary>
    [Theory]
    [InlineData(Cap - 1, HttpStatusCode.OK)]
    [InlineData(Cap, HttpStatusCode.UnprocessableEntity)]   // the game that used them is no longer listed, nor counted
    public async Task A_quest_counts_the_games_the_game_is_sent(int gamesAfter, HttpStatusCode answer)
    {
        await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device).With("double_x2", "18"));
        for (var i = 0; i < gamesAfter; i++)
        {
            await host.PostJsonAsync(Result, Forms.Result(player.Key, player.Device));
        }

        var (status, _) = await host.PostAsync("add_daily_prize_collect_users_v3.php", Forms.Collect(player.Key, 8));

        Assert.Equal(answer, status);
    }

    /// <summary>
    /// ToString gives the same digits whether the reply carries the round as a JSON number or as a
    /// string.
    /// </summary>
    private static int[] Rounds(System.Text.Json.JsonElement envelope) =>
        [.. envelope.GetProperty("list_daily_user_single_game").EnumerateArray()
            .Select(r => int.Parse(r.GetProperty("game_round_num").ToString(), CultureInfo.InvariantCulture))];
}
