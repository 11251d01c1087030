using Trickline.Server.Domain;

namespace Trickline.Server.Tests;

/// <summary>Each quest counter sums its own field of the day's results, and nothing else.</summary>
public sealed class QuestCounterTests
{
    // every field a value of its own, so a counter that sums the wrong one is seen
    private static readonly StoredResult[] Day =
    [
        Stored(winLoss: 1, jokerB: 1, jokerC: 0, gameScore: 30.9, itemBase: 1),
        Stored(winLoss: 0, jokerB: 0, jokerC: 1, gameScore: 20.5, itemBase: 100),
    ];

    [Theory]
    [InlineData("sum_win", 1)]
    // each score with its fraction dropped, as the game reads it back: 30 + 20, not 51.4
    [InlineData("sum_game_score", 50)]
    [InlineData("cards_rnd", 101)]
    [InlineData("double_x2", 202)]
    [InlineData("joker_red_black", 404)]
    // the Joker counters sum whether the game's Joker was won, not the Joker help items' uses
    [InlineData("joker_red", 1)]
    [InlineData("joker_black", 1)]
    [InlineData("spade_3_card", 707)]
    [InlineData("stop_deduct", 909)]
    [InlineData("add_bid_all", 1010)]
    [InlineData("startblue", 1212)]
    public void A_counter_sums_its_field_over_the_day(string counter, long expected)
    {
        Assert.Equal(expected, QuestCounters.Count(counter, Day));
        Assert.Equal(0, QuestCounters.Count(counter, []));
    }

    [Fact]
    public void A_goal_is_met_at_the_goal_itself()
    {
        var quest = QuestTable.Rows.Single(q => q.Id == 1);
        var wins = Enumerable.Range(0, quest.Goal).Select(_ => Stored(1, 0, 0, 0, 0)).ToArray();

        Assert.True(QuestCounters.GoalMet(quest, wins));
        Assert.False(QuestCounters.GoalMet(quest, wins[1..]));
    }

    // item i (in the order of ItemKeys.All) used (i + 1) × itemBase times
    private static StoredResult Stored(int winLoss, int jokerB, int jokerC, double gameScore, int itemBase) => new()
    {
        PostedAt = "2024-05-01 10:00:00",
        Day = "2024-05-01",
        Result = new GameResult
        {
            WinLoss = winLoss,
            JokerB = jokerB,
            JokerC = jokerC,
            GameScore = gameScore,
            Level = 1,
            ItemsUsed = [.. ItemKeys.All.Select((_, i) => (i + 1) * itemBase)],
            ChallengeKey = "",
        },
    };
}
