using Trickline.Server.Domain;

namespace Trickline.Server.Tests;

/// <summary>Which quests a day of the month offers, and the numbers agreed with the game.</summary>
public sealed class QuestTableTests
{
    public static TheoryData<int, int[]> Days => new()
    {
        // odd and divisible by nothing the table asks for
        { 1, [1, 2, 10, 13, 14] },
        { 31, [1, 2, 10, 13, 14] },
        { 2, [1, 2, 3, 4, 7, 10, 13, 14, 16] },
        { 3, [1, 2, 8, 9, 10, 13, 14, 17] },
        { 5, [1, 2, 10, 13, 14, 18] },
        { 7, [1, 2, 5, 10, 13, 14] },
        // divisible by 6: quest 9 is offered a second time as 11, and the start-blue quest 19
        { 6, [1, 2, 3, 4, 7, 8, 9, 10, 11, 13, 14, 15, 16, 17, 19] },
        { 28, [1, 2, 3, 4, 5, 6, 7, 10, 12, 13, 14, 16] },
        { 30, [1, 2, 3, 4, 7, 8, 9, 10, 11, 13, 14, 15, 16, 17, 18, 19] },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_day_offers_its_quests_in_the_games_order(int dayOfMonth, int[] expected)
    {
        Assert.Equal(expected, QuestTable.OfferedOn(dayOfMonth).Select(q => q.Id));
        Assert.All(expected, id => Assert.NotNull(QuestTable.Offered(id, dayOfMonth)));
    }

    [Theory]
    [InlineData(3, 1)]   // even days only
    [InlineData(11, 3)]  // divisible by 6; quest 9 is offered on day 3
    [InlineData(12, 1)]  // every fourth day
    [InlineData(20, 30)] // no quest has this number
    public void A_quest_is_not_offered_on_a_day_its_condition_fails(int id, int dayOfMonth)
    {
        Assert.Null(QuestTable.Offered(id, dayOfMonth));
    }

    [Fact]
    public void Quest_11_is_a_second_offer_of_quest_9_and_start_blue_is_19()
    {
        var nine = QuestTable.Rows.Single(q => q.Id == 9);
        var eleven = QuestTable.Rows.Single(q => q.Id == 11);

        Assert.Equal((nine.Key, nine.Counter, nine.Goal), (eleven.Key, eleven.Counter, eleven.Goal));
        Assert.Equal(nine.Prizes, eleven.Prizes);
        Assert.Equal(6, eleven.DayDivisor);
        Assert.Equal(19, QuestTable.Rows.Single(q => q.Key == "use_startblue_1").Id);
    }

    [Fact]
    public void Every_quest_has_a_number_of_its_own_and_a_counter_the_service_counts()
    {
        Assert.Equal(QuestTable.Rows.Count, QuestTable.Rows.Select(q => q.Id).Distinct().Count());
        Assert.All(QuestTable.Rows, q => Assert.Contains(q.Counter, QuestCounters.Names));
    }
}
