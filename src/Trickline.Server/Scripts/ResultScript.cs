using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// "all_single_game_v7.php": stores one game's result and answers with the account's games of the day. A game played
/// for a challenge also moves its entrant's score, in the same transaction; a game for none does nothing more than
/// it did before challenges were run.
/// </summary>
internal static class ResultScript
{
    // a selected challenge's key is longer than this; shorter keys mean no challenge is being played
    private const int NoChallengeKeyChars = 2;

    public static async Task PostAsync(HttpContext http, ScriptContext c)
    {
        var form = await FormBody.ReadAsync(http.Request).ConfigureAwait(false);
        var key = AccountForm.Key(form);
        var result = Read(form);
        if (form.Error is { } error)
        {
            await Replies.BadRequest(http, error).ConfigureAwait(false);
            return;
        }
        // a result the table cannot have scored is a modified game's: it is neither stored nor ranked
        if (TableScoring.Problem(result) is { } impossible)
        {
            await Replies.BadRequest(http, impossible).ConfigureAwait(false);
            return;
        }
        var found = await c.LookUpAsync(http, key).ConfigureAwait(false);
        if (!found.HasAccount)
        {
            await Replies.BadRequest(http, "unknown user_key").ConfigureAwait(false);
            return;
        }
        if (!c.Limits.Results.TryTake(found.AccountId, out var retryAfter))
        {
            await Replies.TooMany(http, retryAfter, "too many results from this account").ConfigureAwait(false);
            return;
        }
        var now = c.Clock.Now();
        var today = ServerClock.DateText(now);
        var forChallenge = result.ChallengeKey.Length > NoChallengeKeyChars;
        var added = found.State == KeyState.Blocked
            ? new ResultAdded(ResultOutcome.Blocked, DayGames.None)
            : forChallenge
                ? await c.Store.AddChallengeResultAsync(found.AccountId, result, ServerClock.DateTimeText(now), today,
                    c.Clock.UnixNow()).ConfigureAwait(false)
                : await c.Store.AddResultAsync(found.AccountId, result, ServerClock.DateTimeText(now), today).ConfigureAwait(false);
        if (added.Outcome == ResultOutcome.AccountGone)
        {
            await Replies.BadRequest(http, "unknown user_key").ConfigureAwait(false);
            return;
        }
        // the day's records go out as they were kept (see DayGames); the rest of the reply is short
        await Replies.EnvelopeWithArray(http,
            json => json.WriteString("success", added.Outcome == ResultOutcome.Blocked ? "block" : "addsuccessfully"),
            ResultJson.ListName, added.OfDay.Records, json =>
        {
            // a game for a challenge that did not count (not entered, not running, no such key) is told it is over,
            // so the game keeps no score for it
            var challenge = added.Challenge;
            json.WriteNumber("challenge_end", forChallenge && challenge is not { Counted: true } ? 1 : 0);
            var prize = challenge?.Prize;
            json.WriteNumber("instant_prizes_count", prize?.Count ?? 0);
            json.WriteNumber("instant_prizes_type_Score", prize?.Step ?? 0);
            json.WriteString("instant_prizes_type", prize?.Type ?? "");
        }).ConfigureAwait(false);
    }

    /// <summary>The result of the form, checked field by field (the first failure is the form's error).</summary>
    internal static GameResult Read(FormFields form)
    {
        form.Text("deviceid", Limits.MaxDeviceIdChars);
        return new GameResult
        {
            Diamond = form.Int("diamond", 0, int.MaxValue),
            TotalCoins = form.Int("total_coins", 0, int.MaxValue),
            Level = form.Int("level", Limits.MinLevel, Limits.MaxLevel),
            GameRoundNum = form.Int("game_round_num", 0, Limits.MaxRound),
            GameScore = form.Decimal("game_score", 0, Limits.MaxGameScore),
            DeviceType = form.Int("device_type", 1, Limits.MaxDeviceType),
            TotalLevelScore = form.Long("total_level_score", -Limits.MaxLevelScore, Limits.MaxLevelScore),
            DiamondBidOpen = form.Int("diamond_bid_open", 0, int.MaxValue),
            JokerB = form.Int("joker_b", 0, 1),
            JokerC = form.Int("joker_c", 0, 1),
            WinLoss = form.Int("win_loss", 0, 1),
            Bid = form.Int("bid", 0, Limits.MaxBid),
            BidScore = form.Int("bid_score", 0, Limits.MaxTricks),
            ItemsUsed = ItemKeys.All.Select(k => form.Int(k, 0, Limits.MaxItemUsesPerGame)).ToArray(),
            RoundScore = form.Decimal("round_score", 0, Limits.MaxGameScore),
            ChallengeKey = form.Text("Challenge_key_selected", Limits.MaxChallengeKeyChars),
            ResultId = form.OptionalText("result_id", Limits.MaxResultIdChars),
        };
    }
}
