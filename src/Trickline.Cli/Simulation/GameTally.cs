using Trickline.Game.Autoplay;

namespace Trickline.Cli.Simulation;

/// <summary>
/// A simulation's counts, added up game by game as the games finish, so a long run keeps its figures and not
/// its games' records.
/// </summary>
internal sealed class GameTally
{
    /// <summary>Counts one finished game.</summary>
    public void Add(GameRecord g)
    {
        ArgumentNullException.ThrowIfNull(g);
        Games++;
        Tricks += g.Tricks.Count;
        QuestsPaid += g.QuestsPaid.Count;
        ChallengesEntered += g.ChallengesEntered.Count;
        ChallengePlacesPaid += g.ChallengeRewards.Count;
        InstantPrizesPaid += g.InstantPrizes.Count;
        AdvertsRewarded += g.AdvertsCompleted.Count;
        switch (g.Outcome)
        {
            case GameOutcomes.Won: LevelsWon++; break;
            case GameOutcomes.Lost: LevelsLost++; break;
            case GameOutcomes.Stuck: StuckGames++; break;
        }

        for (int s = 0; s < 4; s++)
        {
            PointsTotal[s] += g.Points[s];
            if (g.Scored)
            {
                if (g.TricksWon[s] >= g.Bids[s])
                {
                    BidsMade[s]++;
                }
                else
                {
                    BidsMissed[s]++;
                }
            }
        }

        foreach (string item in g.ItemsDealt.Union(g.ItemsScored, StringComparer.Ordinal))
        {
            GamesWithItem[item] = GamesWithItem.GetValueOrDefault(item) + 1;
        }

        foreach (EconomyChange change in g.Economy)
        {
            if (!Economy.TryGetValue(change.Source, out SourceTotals? totals))
            {
                Economy[change.Source] = totals = new SourceTotals();
            }

            SortedDictionary<string, int> side = change.Count > 0 ? totals.Granted : totals.Spent;
            side[change.Item] = side.GetValueOrDefault(change.Item) + Math.Abs(change.Count);
        }

        foreach (string joker in new[] { "joker_b", "joker_c" })
        {
            if (g.Hands[0].Contains(joker, StringComparer.Ordinal))
            {
                Player1Jokers[joker] = Player1Jokers.GetValueOrDefault(joker) + 1;
            }
        }
    }

    public int Games { get; private set; }

    public int Tricks { get; private set; }

    /// <summary>Daily quests paid, each once the service had recorded it.</summary>
    public int QuestsPaid { get; private set; }

    /// <summary>Challenges entered (the service recorded the entry and its fees were taken).</summary>
    public int ChallengesEntered { get; private set; }

    /// <summary>Places won in ended challenges, paid.</summary>
    public int ChallengePlacesPaid { get; private set; }

    /// <summary>Instant prizes of challenge score steps, paid.</summary>
    public int InstantPrizesPaid { get; private set; }

    /// <summary>Rewarded adverts watched to their end (each paid its coins once, the economy checks say).</summary>
    public int AdvertsRewarded { get; private set; }

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    /// <summary>Games ended by the stuck red Joker, which restarts the level.</summary>
    public int StuckGames { get; private set; }

    public int[] BidsMade { get; } = new int[4];

    public int[] BidsMissed { get; } = new int[4];

    public long[] PointsTotal { get; } = new long[4];

    public SortedDictionary<string, int> GamesWithItem { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, int> Player1Jokers { get; } = new(StringComparer.Ordinal);

    /// <summary>What each source of the economy record granted and spent, by item, over every game's record.</summary>
    public SortedDictionary<string, SourceTotals> Economy { get; } = new(StringComparer.Ordinal);

    public double AverageScore(int seatIndex) => Games == 0 ? 0 : PointsTotal[seatIndex] / (double)Games;
}
