/*
 * Follows one table from its opening to the first lead, with the bid button as the only input. It
 * checks the panels before and after the tap, runs the draw to its end, and then branches on
 * StartRand, because the seed decides whether player 1 or an opponent leads.
 */
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public class TableRoadTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void From_the_table_opening_to_the_first_lead_by_taps_alone(int seed)
    {
        using var t = new TableFixture(seed);
        Assert.True(t.W("Panel_main_bid").ActiveInHierarchy);
        Assert.Equal(10, t.BidButtons.Count(b => b.IsTappable));
        Assert.False(t.W("fm_start_rnd").ActiveSelf);

        t.Host.Tap(t.BidButton(4));
        Assert.False(t.W("Panel_main_bid").ActiveSelf);
        Assert.True(t.W("fm_start_rnd").ActiveSelf);
        Assert.True(t.W("panel_text_Score_p3").ActiveInHierarchy);
        t.Host.RunUntil(() => t.Table.CountRand_Start == 0, 5, "the start-seat draw");
        // The count reaching 0 ends the draw; the state of the leading seat is read only after one
        // more frame.
        t.Host.Step();

        int leader = t.Table.StartRand;
        Assert.Equal(4, t.Table.Player1_bid);
        Assert.Equal("0/4", t.W("TXTp1_score").PlainText);
        if (leader == 1)
        {
            Assert.True(t.Table.Player1CanPlay);
        }
        else
        {
            // An opponent's lead is a scheduled call, so the suit is already chosen while its
            // Next_player method is still waiting; the last arm serves seat 4.
            Action next = leader switch { 2 => t.Table.Next_player2, 3 => t.Table.Next_player3, _ => t.Table.Next_player4 };
            Assert.False(t.Table.Player1CanPlay);
            Assert.True(t.Table.IsInvoking(next));
            Assert.Contains(t.Table.game_card_type, new[] { "dim", "clv", "hrt" });
        }

        Assert.Equal("Level <color=#ffff33>1</color> Round <color=#ffff33>1</color>", t.W("Text_level").Text);
        // 200 coins at first start, less the table's fee of 3 for this game.
        Assert.Equal("197", t.W("Text_Total_Coins").PlainText);
    }
}
