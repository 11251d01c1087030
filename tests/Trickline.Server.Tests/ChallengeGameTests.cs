/*
 * Posts finished games through the result script and checks how they move an entrant's challenge
 * score and which instant prizes they pay. Each test starts with a fresh service and one account
 * that has entered nothing, so a test enters it first where that matters. PlayAsync sends a game
 * and returns the reply, InstantPrize picks out the fields about the challenge and its prize, and
 * ChallengeRows captures the stored state to show that nothing moved.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>The result script's challenge side: a game counts only for an entrant of a running challenge, moves its
/// score as the game moves its own, and pays each instant prize once.</summary>
public sealed class ChallengeGameTests : IAsyncLifetime
{
    private ChallengeService service = null!;
    private (string Key, string Device) player;

    public async Task InitializeAsync()
    {
        // The week's challenge must exist for the test in which the account entered only the
        // day's.
        service = await ChallengeService.StartAsync(withWeekly: true);
        player = await service.AccountAsync("player");
    }

    public async Task DisposeAsync() => await service.DisposeAsync();

    /// <summary>
    /// A win adds the game's score and a loss subtracts it. Scores start at 0 and may go below it:
    /// a lost 160 gives -160.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 30)]
    [InlineData(30, 0, -30)]
    [InlineData(160, 0, -160)]
    [InlineData(500, 1, 500)]
    [InlineData(0, 1, 0)]
    public async Task A_game_moves_its_entrants_score_by_what_the_table_can_score(int gameScore, int winLoss, int score)
    {
        await service.EnteredAsync(player.Key);

        var reply = await service.PlayAsync(player, gameScore: gameScore, winLoss: winLoss);

        Assert.Equal(0, reply.GetProperty("challenge_end").GetInt32());
        Assert.Contains("addsuccessfully", reply.GetProperty("success").GetString());
        Assert.Equal(score, Assert.Single(await service.EntrantsAsync(player.Key)).GetProperty("Score").GetInt32());
    }

    [Theory]
    [InlineData("35")]    // the table scores in whole tens
    [InlineData("30.5")]
    [InlineData("510")]   // no game scores more than a made bid of 10
    public async Task A_game_the_table_cannot_score_is_refused_and_moves_no_score(string gameScore)
    {
        await service.EnteredAsync(player.Key);

        // The form is built by hand because PlayAsync takes a whole number and could not send
        // "30.5".
        var (status, _) = await service.Host.PostAsync(ChallengeService.Result, Forms.Result(player.Key, player.Device)
            .With("game_score", gameScore).With("Challenge_key_selected", ChallengeService.Today));

        Assert.Equal(System.Net.HttpStatusCode.BadRequest, status);
        // The entry itself survives the refusal, with its starting score.
        Assert.Equal(0, Assert.Single(await service.EntrantsAsync(player.Key)).GetProperty("Score").GetInt32());
    }

    [Theory]
    [InlineData(ChallengeService.Today, false)]     // never entered
    [InlineData(ChallengeService.ThisWeek, true)]   // entered the day's, not the week's
    [InlineData("summer-cup", true)]                // no such challenge
    public async Task A_game_for_a_challenge_the_account_did_not_enter_is_told_it_is_over_and_scores_nothing(
        string challengeKey, bool enterTheDays)
    {
        if (enterTheDays)
        {
            await service.EnteredAsync(player.Key);
        }
        var before = ChallengeRows();

        // 500 points would reach the prize steps at 250 and 500, so a count of 0 shows that the
        // game was not scored for the challenge.
        var reply = await service.PlayAsync(player, challengeKey, gameScore: 500);

        Assert.Equal(1, reply.GetProperty("challenge_end").GetInt32());
        Assert.Equal(0, reply.GetProperty("instant_prizes_count").GetInt32());
        // The game is still recorded as an ordinary one: only its challenge side is dropped, not
        // the whole post.
        Assert.Single(reply.GetProperty("list_daily_user_single_game").EnumerateArray());
        Assert.Equal(before, ChallengeRows());
    }

    [Fact]
    public async Task A_game_after_its_challenge_was_closed_counts_nothing()
    {
        await service.EnteredAsync(player.Key);
        using var output = new StringWriter();
        await ChallengeCommands.RunAsync(["challenge", "close", ChallengeService.Today, "--data", service.Host.DataDirectory],
            service.Clock, output, output);

        // The account did enter, so here the closing alone makes the reply say that the challenge
        // is over.
        var reply = await service.PlayAsync(player, gameScore: 30);

        Assert.Equal(1, reply.GetProperty("challenge_end").GetInt32());
        Assert.Equal(0, Assert.Single(await service.EntrantsAsync(player.Key)).GetProperty("Score").GetInt32());
    }

    /// <summary>
    /// Both texts count as naming no challenge, so challenge_end stays 0. A longer unknown key such
    /// as "summer-cup" gets 1 instead.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    public async Task A_game_for_no_challenge_is_answered_as_before(string noChallenge)
    {
        await service.EnteredAsync(player.Key);
        var before = ChallengeRows();

        var reply = await service.PlayAsync(player, noChallenge, gameScore: 500);

        Assert.Equal((0, 0, 0, ""), InstantPrize(reply));
        Assert.Equal(before, ChallengeRows());
    }

    [Fact]
    public async Task Each_instant_prize_is_paid_once_at_its_score_lowest_first()
    {
        await service.EnteredAsync(player.Key);
        // Read after the entry, so the fees are already gone and the differences below are the
        // prizes alone.
        var stored = await service.StoredAsync(player.Key);
        var games = new (int Score, int WinLoss)[]
        {
            (160, 1), (160, 1), (160, 1), (40, 1), (100, 0), (500, 1), (500, 1), (500, 1), (500, 1),
        };

        // The steps are 250, 500 and 1500. The second game goes from 160 to 320 and pays 15 coins,
        // and the fourth from 480 to 520 and pays a red joker. The fifth is lost and drops the
        // score to 420, so the sixth passes 500 again, but that step is spent. The eighth goes
        // from 1420 to 1920 and pays 2 diamonds.
        var prizes = new List<(int, int, int, string?)>();
        foreach (var (score, winLoss) in games)
        {
            prizes.Add(InstantPrize(await service.PlayAsync(player, gameScore: score, winLoss: winLoss)));
        }

        // scores 160, 320, 480, 520, 420, 920, 1420, 1920, 2420
        Assert.Equal<(int, int, int, string?)>(
        [
            (0, 0, 0, ""), (0, 15, 250, "coins"), (0, 0, 0, ""), (0, 1, 500, "joker_red"), (0, 0, 0, ""), (0, 0, 0, ""),
            (0, 0, 0, ""), (0, 2, 1500, "diamond"), (0, 0, 0, ""),
        ], prizes);
        var after = await service.StoredAsync(player.Key);
        Assert.Equal(stored["total_coins"] + 15, after["total_coins"]);
        Assert.Equal(stored["joker_red"] + 1, after["joker_red"]);
        Assert.Equal(stored["diamond"] + 2, after["diamond"]);
    }

    [Fact]
    public async Task A_game_that_passes_two_steps_pays_the_lower_and_the_next_game_the_higher()
    {
        await service.EnteredAsync(player.Key);

        // From 0 to 500 reaches both steps at once, and landing exactly on one is enough. A reply
        // has room for one prize, so the higher step waits for the next game, which pays it
        // although it adds no points.
        var first = await service.PlayAsync(player, gameScore: 500);
        var second = await service.PlayAsync(player, gameScore: 0);

        Assert.Equal((0, 15, 250, "coins"), InstantPrize(first));
        Assert.Equal((0, 1, 500, "joker_red"), InstantPrize(second));
    }

    [Fact]
    public async Task A_repeated_post_is_scored_once_and_answered_with_the_instant_prize_its_first_reply_carried()
    {
        await service.EnteredAsync(player.Key);
        // The first game only reaches 160 and wins nothing; the second brings the score to 320,
        // past the step at 250.
        await service.PlayAsync(player, gameScore: 160, resultId: "game-1");
        var first = await service.PlayAsync(player, gameScore: 160, resultId: "game-2");
        var stored = await service.StoredAsync(player.Key);
        var before = ChallengeRows();

        var again = await service.PlayAsync(player, gameScore: 160, resultId: "game-2");
        // This repeat arrives when the score is already 320. Its answer must come from what game-1
        // itself won, which was nothing, and not from the present score or the latest prize.
        var repeatOfAPlainGame = await service.PlayAsync(player, gameScore: 160, resultId: "game-1");

        Assert.Equal((0, 15, 250, "coins"), InstantPrize(first));
        Assert.Equal(InstantPrize(first), InstantPrize(again));
        Assert.Equal((0, 0, 0, ""), InstantPrize(repeatOfAPlainGame));
        Assert.Equal(before, ChallengeRows());
        Assert.Equal(stored, await service.StoredAsync(player.Key));
        // 160 + 160; counting either repeat would give 480 or more.
        Assert.Equal(320, Assert.Single(await service.EntrantsAsync(player.Key)).GetProperty("Score").GetInt32());
    }

    /// <summary>
    /// Step is the score at which the prize is due, not the player's score. A game that wins
    /// nothing has Count 0, Step 0 and an empty Type, so (0, 0, 0, "") stands for a reply with no
    /// prize whose challenge is not over.
    /// </summary>
    private static (int End, int Count, int Step, string? Type) InstantPrize(JsonElement reply) =>
        (reply.GetProperty("challenge_end").GetInt32(), reply.GetProperty("instant_prizes_count").GetInt32(),
            reply.GetProperty("instant_prizes_type_Score").GetInt32(), reply.GetProperty("instant_prizes_type").GetString());

    // everything a challenge game may change
    private string ChallengeRows() =>
        service.Host.Snapshot("accounts", "challenges", "challenge_entries", "challenge_instant_prizes", "challenge_rewards");
}
