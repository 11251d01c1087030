/*
 * Turns a challenge listing and a list of won rewards into the JSON members the game reads.
 * WriteList orders the challenges, writes one record each through WriteChallenge, then writes the
 * entrants as one flat array that refers back to its challenge by key. WriteRewards stands alone
 * and shares only the small helpers for prize slots and number text. The class keeps no state that
 * changes: the caller loads the data, picks the moment called now and supplies the writer, already
 * inside an open object.
 */
using System.Globalization;
using System.Text.Json;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// The challenge list and the won prizes as the game reads them. Every challenge record carries its terms whole;
/// the entrants follow challenge by challenge, each challenge's in ranking order, which the game shows as the
/// ranking. An entrant's or winner's <c>user_key</c> is the requester's own key on the requester's own record, and
/// everyone else's public id: a list never carries another player's key.
/// </summary>
internal static class ChallengeJson
{
    /// <summary>
    /// Fills a prize slot that has no prize, so the numbered members are present in every record,
    /// with an empty type and a count of 0.
    /// </summary>
    private static readonly ChallengePrize None = new("", 0);

    /// <summary>
    /// The order relies on listing.Challenges coming soonest end first, since nothing is sorted
    /// here. With ends A, B, C, D in that order and A and B over, the result is C, D, B, A: only
    /// the ended part is reversed.
    /// </summary>
    public static void WriteList(Utf8JsonWriter json, ChallengeListing listing, long requesterId, string requesterKey, long now,
        ServerClock clock)
    {
        // running first, soonest to end first; then the ended, latest first
        var challenges = listing.Challenges.Where(c => !c.IsOver(now))
            .Concat(listing.Challenges.Where(c => c.IsOver(now)).Reverse())
            .ToList();
        // A lookup keeps the listing's order within each challenge, which is what preserves the
        // ranking, and gives an empty sequence for a challenge without entrants or winners, so no
        // key check is needed below.
        var entrants = listing.Entrants.ToLookup(e => e.ChallengeId);
        var winners = listing.Winners.ToLookup(w => w.ChallengeId);
        var nowText = ServerClock.DateTimeText(clock.Local(now));

        json.WriteStartArray("all_challenge");
        foreach (var challenge in challenges)
        {
            // The record's own user_key tells the game whether the requester takes part: their key
            // when they are among the entrants, an empty text when not.
            var entered = entrants[challenge.Id].Any(e => e.AccountId == requesterId);
            WriteChallenge(json, challenge, entered ? requesterKey : "", [.. winners[challenge.Id]], requesterId, requesterKey,
                now, nowText, clock);
        }
        json.WriteEndArray();

        json.WriteStartArray("all_challenge_users");
        foreach (var challenge in challenges)
        {
            foreach (var entrant in entrants[challenge.Id])
            {
                json.WriteStartObject();
                json.WriteNumber("ID", entrant.Id);
                json.WriteString("Challenge_key", challenge.Key);
                json.WriteString("user_key", Shown(entrant.AccountId, entrant.PublicId, requesterId, requesterKey));
                json.WriteString("user_name", entrant.UserName);
                json.WriteNumber("user_avatar", entrant.UserAvatar);
                json.WriteNumber("Score", entrant.Score);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }

    public static void WriteRewards(Utf8JsonWriter json, IReadOnlyList<ChallengeReward> rewards)
    {
        json.WriteStartArray("All_Challenge");
        foreach (var reward in rewards)
        {
            json.WriteStartObject();
            json.WriteNumber("userOrder", reward.Place);
            json.WriteString("Title_EN", reward.Title);
            json.WriteString("BG", reward.Banner);
            json.WriteNumber("MoneyPrize", reward.Coins);
            json.WriteString("Challenge_key", reward.Key);
            // Slots count from 0 but the member names from 1, so slot 0 becomes Prizes_type_1 and
            // Prizes_count_1. The loop runs to the fixed maximum, not to the number of prizes won,
            // and Slot fills the rest.
            for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
            {
                var prize = Slot(reward.Prizes, slot);
                var n = Number(slot + 1);
                json.WriteString("Prizes_type_" + n, prize.Type);
                json.WriteNumber("Prizes_count_" + n, prize.Count);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteChallenge(Utf8JsonWriter json, StoredChallenge challenge, string userKey,
        IReadOnlyList<ChallengeWinner> winners, long requesterId, string requesterKey, long now, string nowText, ServerClock clock)
    {
        var terms = challenge.Terms;
        json.WriteStartObject();
        json.WriteNumber("ID", challenge.Id);
        json.WriteString("user_key", userKey);
        json.WriteString("DateTimeNow", nowText);
        json.WriteString("Challenge_ID", terms.Label);
        json.WriteString("Challenge_key", challenge.Key);
        json.WriteString("Title_EN", terms.Title);
        json.WriteString("DayTime", ServerClock.DateTimeText(clock.Local(challenge.Definition.EndsAt)));
        json.WriteNumber("MoneyPrize", terms.Pot);
        json.WriteNumber("BettingPrice", terms.FeeCoins);
        json.WriteNumber("BettingDiamond", terms.FeeDiamonds);
        json.WriteNumber("Challenge_Close", challenge.Closed ? 1 : 0);
        for (var place = 1; place <= PrizeShares.Places; place++)
        {
            // A place may have no winner, as before the challenge is settled or with too few
            // entrants; its key and its name below are then written as empty texts rather than
            // left out.
            var winner = winners.FirstOrDefault(w => w.Place == place);
            json.WriteString("UserWinner_" + Number(place),
                winner is null ? "" : Shown(winner.AccountId, winner.PublicId, requesterId, requesterKey));
        }
        json.WriteNumber("Users_Limit", terms.UsersLimit);
        json.WriteNumber("OpenClose", challenge.IsRunning(now) ? 1 : 0);
        for (var place = 1; place <= PrizeShares.Places; place++)
        {
            json.WriteString("UserWinner_Name" + Number(place), winners.FirstOrDefault(w => w.Place == place)?.UserName ?? "");
        }
        json.WriteString("BG", terms.Banner);
        json.WriteNumber("ChallengeTicket", 0);
        for (var place = 1; place <= PrizeShares.Places; place++)
        {
            for (var slot = 0; slot < ChallengeTerms.MaxPrizesPerPlace; slot++)
            {
                // PlacePrizes must hold a list for each place, as place 1 reads index 0 without a
                // bounds check. Only the inner list may be shorter than the maximum.
                var prize = Slot(terms.PlacePrizes[place - 1], slot);
                json.WriteString($"AW{Number(place)}_Prizes_type_{Number(slot + 1)}", prize.Type);
                json.WriteNumber($"AW{Number(place)}_Prizes_count_{Number(slot + 1)}", prize.Count);
            }
        }
        for (var i = 0; i < InstantSteps.Scores.Count; i++)
        {
            // The member name ends in the step's score, not its index, while the prize is taken by
            // index. Scores and InstantPrizes must therefore stay in the same order, with at least
            // one prize for each score.
            var step = Number(InstantSteps.Scores[i]);
            json.WriteString("InstantPrizes_Type" + step, terms.InstantPrizes[i].Type);
            json.WriteNumber("InstantPrizes_Count" + step, terms.InstantPrizes[i].Count);
        }
        json.WriteNumber("isDateEnd", challenge.IsOver(now) ? 1 : 0);
        json.WriteEndObject();
    }

    private static string Shown(long accountId, string publicId, long requesterId, string requesterKey) =>
        accountId == requesterId ? requesterKey : publicId;

    /// <summary>
    /// Prizes beyond the slots the callers loop over are not written.
    /// </summary>
    private static ChallengePrize Slot(IReadOnlyList<ChallengePrize> prizes, int slot) => slot < prizes.Count ? prizes[slot] : None;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
