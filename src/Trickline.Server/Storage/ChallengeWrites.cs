using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// What the challenges write, each run inside one of the writer's transactions, so every decision is taken on what
/// the database holds at that moment and stored in the same commit: an entry with its fees, a game's score with its
/// instant prize, an ended challenge's places, a prize with its handing out.
/// </summary>
internal static class ChallengeWrites
{
    public static void Ensure(SqlSession session, IReadOnlyList<ChallengeDefinition> challenges)
    {
        foreach (var challenge in challenges)
        {
            ChallengeSql.Insert(session, challenge);
        }
    }

    /// <summary>Enters the account and takes both fees from its stored balances, or refuses and changes nothing.</summary>
    public static EntryOutcome Enter(SqlSession session, ResultSequence sequence, long accountId, string key, long now, string nowText)
    {
        if (ResultSql.NotLive(session, accountId) is { } notLive)
        {
            return notLive == ResultOutcome.Blocked ? EntryOutcome.Blocked : EntryOutcome.AccountGone;
        }
        if (ChallengeSql.ByKey(session, key) is not { } challenge)
        {
            return EntryOutcome.NoSuchChallenge;
        }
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
        // before the limit and the fees: a repeated post is told what it did, whatever it would cost now
        if (ChallengeEntrySql.IsEntered(session, challenge.Id, accountId))
        {
            return EntryOutcome.AlreadyEntered;
        }
        var terms = challenge.Terms;
        if (ChallengeEntrySql.LiveCount(session, challenge.Id) >= terms.UsersLimit)
        {
            return EntryOutcome.Full;
        }
        var (coins, diamonds) = WalletSql.Balances(session, accountId) ?? throw new InvalidOperationException("a live account has no balances");
        if (coins < terms.FeeCoins)
        {
            return EntryOutcome.NotEnoughCoins;
        }
        if (diamonds < terms.FeeDiamonds)
        {
            return EntryOutcome.NotEnoughDiamonds;
        }
        if (!ChallengeEntrySql.Insert(session, challenge.Id, accountId, nowText, sequence.Next()))
        {
            return EntryOutcome.AlreadyEntered;
        }
        // the balances were read in this transaction; a debit that fails now rolls the entry back with it
        return WalletSql.Debit(session, accountId, terms.FeeCoins, terms.FeeDiamonds)
            ? EntryOutcome.Entered
            : throw new InvalidOperationException("an entry's fees could not be taken from the balances that paid them");
    }

    /// <summary>A newly stored game's challenge side: counted only for an entrant of a running challenge.</summary>
    public static ChallengeGame CountGame(SqlSession session, ResultSequence sequence, long accountId, GameResult result,
        long now, string nowText)
    {
        if (ChallengeSql.ByKey(session, result.ChallengeKey) is not { } challenge || !challenge.IsRunning(now))
        {
            return ChallengeGame.NotCounted;
        }
        var points = ChallengePoints.Of(result);
        var best = ChallengeEntrySql.Score(session, challenge.Id, accountId, points, points == 0 ? 0 : sequence.Next());
        return best is { } reached
            ? new ChallengeGame(true, PayInstantPrize(session, challenge, accountId, reached, result.ResultId, nowText))
            : ChallengeGame.NotCounted;
    }

    /// <summary>A repeated post of a stored game: counted as before (nothing moves again), with the instant prize it
    /// paid the first time, whose reply may be the one that was lost.</summary>
    public static ChallengeGame RepeatGame(SqlSession session, long accountId, GameResult result, long now)
    {
        if (ChallengeSql.ByKey(session, result.ChallengeKey) is not { } challenge || !challenge.IsRunning(now)
            || !ChallengeEntrySql.IsEntered(session, challenge.Id, accountId))
        {
            return ChallengeGame.NotCounted;
        }
        if (result.ResultId is not { } resultId || InstantPrizeSql.PaidWith(session, challenge.Id, accountId, resultId) is not { } step)
        {
            return new ChallengeGame(true, null);
        }
        var prize = challenge.Terms.InstantPrizes[IndexOfStep(step)];
        return new ChallengeGame(true, new InstantPrize(step, prize.Type, prize.Count));
    }

    /// <summary>Fixes the places and prizes of every challenge that is over and not settled yet.</summary>
    public static void SettleDue(SqlSession session, long now)
    {
        foreach (var id in ChallengeSql.Due(session, now))
        {
            if (!ChallengeSql.ClaimSettlement(session, id, now))
            {
                continue;
            }
            var challenge = ChallengeSql.ById(session, id);
            var top = ChallengeEntrySql.Top(session, id);
            for (var i = 0; i < top.Count; i++)
            {
                var place = i + 1;
                RewardSql.Insert(session, id, place, top[i], PrizeShares.Of(challenge.Terms.Pot, place), challenge.Terms.PlacePrizes[i]);
            }
        }
    }

    /// <summary>Hands out every prize waiting for the account and grants it to the stored account.</summary>
    public static IReadOnlyList<ChallengeReward> Deliver(SqlSession session, long accountId, long endedSince, string nowText)
    {
        if (ResultSql.NotLive(session, accountId) is not null)
        {
            return [];
        }
        var rewards = RewardSql.Deliver(session, accountId, endedSince, nowText);
        foreach (var reward in rewards)
        {
            WalletSql.Credit(session, accountId, new ChallengePrize(PrizeKinds.Coins, reward.Coins));
            foreach (var prize in reward.Prizes)
            {
                WalletSql.Credit(session, accountId, prize);
            }
        }
        return rewards;
    }

    public static CloseOutcome Close(SqlSession session, string key, long now) =>
        ChallengeSql.ByKey(session, key) is null ? CloseOutcome.NoSuchChallenge
        : ChallengeSql.Close(session, key, now) ? CloseOutcome.Closed
        : CloseOutcome.AlreadyOver;

    // the next step is paid once the entrant's best score reaches it, one step a game, lowest first
    private static InstantPrize? PayInstantPrize(SqlSession session, StoredChallenge challenge, long accountId, long best,
        string? resultId, string nowText)
    {
        var steps = InstantSteps.Scores;
        if (best < steps[0])
        {
            return null;
        }
        var paid = InstantPrizeSql.PaidCount(session, challenge.Id, accountId);
        if (paid >= steps.Count || best < steps[paid]
            || !InstantPrizeSql.Insert(session, challenge.Id, accountId, steps[paid], resultId, nowText))
        {
            return null;
        }
        var prize = challenge.Terms.InstantPrizes[paid];
        WalletSql.Credit(session, accountId, prize);
        return new InstantPrize(steps[paid], prize.Type, prize.Count);
    }

    private static int IndexOfStep(int step)
    {
        for (var i = 0; i < InstantSteps.Scores.Count; i++)
        {
            if (InstantSteps.Scores[i] == step)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"no instant prize is paid at {step}");
    }
}
