/*
 * Carries out the steps of entering, scoring, settling, delivering and closing challenges by
 * calling the statements of PgChallenges, PgRewards and PgAccounts in a set order. Nothing here
 * begins or commits a transaction, so the row locks protect a decision only while the caller's
 * session has one open around the whole call. A counted game moves the entrant's score and may pay
 * one instant prize at once. Place prizes take two steps: settling writes a reward per place after
 * the end, and delivery credits it to the account later.
 */
using Trickline.Server.Domain;

namespace Trickline.Server.Storage.Postgres;

/// <summary>
/// What the challenges write on PostgreSQL, each in one transaction, with the same decisions as
/// <see cref="ChallengeWrites"/>. Where the SQLite store has one writer, rows are locked here: an entry holds its
/// challenge's row (so the limit is counted one entry at a time) and the account's (so the fees are taken from the
/// balances it read); everything that is once is a unique key or a claimed row, whichever instance tries it.
/// </summary>
internal static class PgChallengeWrites
{
    public static async Task<EntryOutcome> EnterAsync(PgSession session, long accountId, string key, long now, string nowText)
    {
        // the account's row, then the challenge's: every entry takes them in this order
        if (await PgAccounts.NotLiveAsync(session, accountId, wholly: true).ConfigureAwait(false) is { } notLive)
        {
            return notLive == ResultOutcome.Blocked ? EntryOutcome.Blocked : EntryOutcome.AccountGone;
        }
        if (await PgChallenges.ByKeyAsync(session, key, locked: true).ConfigureAwait(false) is not { } challenge)
        {
            return EntryOutcome.NoSuchChallenge;
        }
        // A close also moves the end to the present, so this test must come before the one for the
        // end, or a closed challenge could be answered as Ended.
        if (challenge.Closed)
        {
            return EntryOutcome.Closed;
        }
        if (challenge.IsOver(now))
        {
            return EntryOutcome.Ended;
        }
        if (!challenge.HasStarted(now))
        {
            return EntryOutcome.NotStarted;
        }
        // Asked before the limit, so an entrant who tries again at a full challenge hears
        // AlreadyEntered, not Full.
        if (await PgChallenges.IsEnteredAsync(session, challenge.Id, accountId).ConfigureAwait(false))
        {
            return EntryOutcome.AlreadyEntered;
        }
        var terms = challenge.Terms;
        // Only entrants that are not blocked count: with a limit of 100, the entry that finds 99
        // goes on and the one that finds 100 is refused.
        if (await PgChallenges.LiveCountAsync(session, challenge.Id).ConfigureAwait(false) >= terms.UsersLimit)
        {
            return EntryOutcome.Full;
        }
        // The balances are read after the account's row was locked, so no other transaction can
        // change them between the fee tests and the debit.
        if (await PgRewards.BalancesAsync(session, accountId).ConfigureAwait(false) is not var (coins, diamonds))
        {
            return EntryOutcome.Blocked;
        }
        if (coins < terms.FeeCoins)
        {
            return EntryOutcome.NotEnoughCoins;
        }
        if (diamonds < terms.FeeDiamonds)
        {
            return EntryOutcome.NotEnoughDiamonds;
        }
        // The entry goes in before the fees are taken: when the unique key refuses it, the method
        // returns with nothing debited.
        if (!await PgChallenges.EnterAsync(session, challenge.Id, accountId, nowText).ConfigureAwait(false))
        {
            return EntryOutcome.AlreadyEntered;
        }
        // The entry is already inserted here, so a refused debit must throw: returning an outcome
        // would let the caller commit an entry that was never paid for.
        return await PgRewards.DebitAsync(session, accountId, terms.FeeCoins, terms.FeeDiamonds).ConfigureAwait(false)
            ? EntryOutcome.Entered
            : throw new InvalidOperationException("an entry's fees could not be taken from the balances that paid them");
    }

    /// <summary>
    /// Adds the points each time it is called, since the score keeps no record of result ids; a
    /// result that was stored before belongs in RepeatGameAsync, which writes nothing.
    /// </summary>
    public static async Task<ChallengeGame> CountGameAsync(PgSession session, long accountId, GameResult result, long now, string nowText)
    {
        if (await PgChallenges.ByKeyAsync(session, result.ChallengeKey).ConfigureAwait(false) is not { } challenge || !challenge.IsRunning(now))
        {
            return ChallengeGame.NotCounted;
        }
        var points = ChallengePoints.Of(result);
        // the entry's row stays held to the commit: two games of one entrant at once are scored one after the other
        var best = await PgChallenges.ScoreAsync(session, challenge.Id, accountId, points).ConfigureAwait(false);
        // Null means the account has no entry in this challenge. Otherwise the prize is judged by
        // the best score, which does not fall when the current score does.
        return best is { } reached
            ? new ChallengeGame(true, await PayInstantPrizeAsync(session, challenge, accountId, reached, result.ResultId, nowText).ConfigureAwait(false))
            : ChallengeGame.NotCounted;
    }

    public static async Task<ChallengeGame> RepeatGameAsync(PgSession session, long accountId, GameResult result, long now)
    {
        if (await PgChallenges.ByKeyAsync(session, result.ChallengeKey).ConfigureAwait(false) is not { } challenge || !challenge.IsRunning(now)
            || !await PgChallenges.IsEnteredAsync(session, challenge.Id, accountId).ConfigureAwait(false))
        {
            return ChallengeGame.NotCounted;
        }
        // The prize is found by the result id it was paid with, so a game without an id, or one
        // that paid nothing, is answered as counted with no prize.
        if (result.ResultId is not { } resultId
            || await PgChallenges.InstantPaidWithAsync(session, challenge.Id, accountId, resultId).ConfigureAwait(false) is not { } step)
        {
            return new ChallengeGame(true, null);
        }
        // Steps and prizes share their positions: the second score pays InstantPrizes[1]. A step
        // that has been paid must stay in the list, because IndexOf gives -1 for a missing one and
        // the indexer throws.
        var prize = challenge.Terms.InstantPrizes[InstantSteps.Scores.ToList().IndexOf(step)];
        return new ChallengeGame(true, new InstantPrize(step, prize.Type, prize.Count));
    }

    /// <summary>Fixes the places of every challenge that is over and not settled yet; each by the one transaction, of
    /// any instance, that claims its settled flag.</summary>
    public static async Task SettleDueAsync(PgSession session, long now)
    {
        foreach (var id in await PgChallenges.DueAsync(session, now).ConfigureAwait(false))
        {
            // The list of due challenges was read without locks, so another transaction may have
            // settled this one since; only the claim decides who writes the rewards.
            if (!await PgChallenges.ClaimSettlementAsync(session, id, now).ConfigureAwait(false))
            {
                continue;
            }
            var challenge = await PgChallenges.ByIdAsync(session, id).ConfigureAwait(false);
            var top = await PgChallenges.TopAsync(session, id).ConfigureAwait(false);
            for (var i = 0; i < top.Count; i++)
            {
                // Places count from 1 and the prize list from 0. With fewer entrants than places
                // the loop ends early and the remaining places get no reward.
                var place = i + 1;
                await PgRewards.InsertAsync(session, id, place, top[i], PrizeShares.Of(challenge.Terms.Pot, place),
                    challenge.Terms.PlacePrizes[i]).ConfigureAwait(false);
            }
        }
    }

    public static async Task<IReadOnlyList<ChallengeReward>> DeliverAsync(PgSession session, long accountId, long endedSince, string nowText)
    {
        // Returns before any reward is touched, so those of a blocked account stay as they are.
        if (await PgAccounts.NotLiveAsync(session, accountId).ConfigureAwait(false) is not null)
        {
            return [];
        }
        var rewards = await PgRewards.DeliverAsync(session, accountId, endedSince, nowText).ConfigureAwait(false);
        foreach (var reward in rewards)
        {
            await PgRewards.CreditAsync(session, accountId, new ChallengePrize(PrizeKinds.Coins, reward.Coins)).ConfigureAwait(false);
            foreach (var prize in reward.Prizes)
            {
                await PgRewards.CreditAsync(session, accountId, prize).ConfigureAwait(false);
            }
        }
        return rewards;
    }

    /// <summary>
    /// The update alone cannot tell a missing key from a challenge that has ended or been closed,
    /// so the key is looked up first; both of the latter give AlreadyOver.
    /// </summary>
    public static async Task<CloseOutcome> CloseAsync(PgSession session, string key, long now) =>
        await PgChallenges.ByKeyAsync(session, key).ConfigureAwait(false) is null ? CloseOutcome.NoSuchChallenge
        : await PgChallenges.CloseAsync(session, key, now).ConfigureAwait(false) ? CloseOutcome.Closed
        : CloseOutcome.AlreadyOver;

    /// <summary>
    /// Pays at most one step per game. If a game lifts the best score past the first two steps, it
    /// pays the first, and the next counted game pays the second even if it adds no points.
    /// </summary>
    private static async Task<InstantPrize?> PayInstantPrizeAsync(PgSession session, StoredChallenge challenge, long accountId, long best,
        string? resultId, string nowText)
    {
        var steps = InstantSteps.Scores;
        if (best < steps[0])
        {
            return null;
        }
        var paid = await PgChallenges.InstantPaidCountAsync(session, challenge.Id, accountId).ConfigureAwait(false);
        // Steps are paid in list order without gaps, so the number paid is the index of the next
        // one. The count must be tested first, as steps[paid] would be out of range once all are
        // paid. A refused insert means the step was already paid, so nothing is credited.
        if (paid >= steps.Count || best < steps[paid]
            || !await PgChallenges.PayInstantAsync(session, challenge.Id, accountId, steps[paid], resultId, nowText).ConfigureAwait(false))
        {
            return null;
        }
        var prize = challenge.Terms.InstantPrizes[paid];
        await PgRewards.CreditAsync(session, accountId, prize).ConfigureAwait(false);
        return new InstantPrize(steps[paid], prize.Type, prize.Count);
    }
}
