/*
 * Compares the game's quest table with the service's in two ways: the ids offered on days 1 to 31,
 * in order, and then the rows themselves, matched by id. A row changed on one side only fails
 * here.
 */
using Trickline.Game.Competition;
using ServerQuests = Trickline.Server.Domain.QuestTable;

namespace Trickline.Game.Tests.Competition;

/// <summary>The game's quest table and the one the web service decides collections by are the same table.</summary>
public class QuestTableAgreementTests
{
    public static TheoryData<int> Days => [.. Enumerable.Range(1, 31)];

    [Theory]
    [MemberData(nameof(Days))]
    public void Both_offer_the_same_quests_on_every_day_of_the_month(int day) =>
        Assert.Equal(QuestTable.On(day).Select(q => q.Id), ServerQuests.Rows.Where(q => q.IsOfferedOn(day)).Select(q => q.Id));

    [Fact]
    public void Each_quest_has_the_same_key_counter_goal_and_prizes()
    {
        // Sorted ids keep duplicates, so a missing, extra or repeated id fails here, before Single
        // looks up each game row on the service side.
        Assert.Equal(QuestTable.Rows.Select(q => q.Id).Order(), ServerQuests.Rows.Select(q => q.Id).Order());
        foreach (QuestDefinition game in QuestTable.Rows)
        {
            Trickline.Server.Domain.QuestRow service = ServerQuests.Rows.Single(q => q.Id == game.Id);
            Assert.Equal((game.Key, game.Counter, game.Goal), (service.Key, service.Counter, service.Goal));
            // Prizes are compared in order, as pairs of item type and count.
            Assert.Equal(game.Prizes, service.Prizes.Select(p => (p.ItemType, p.Count)));
        }
    }
}
