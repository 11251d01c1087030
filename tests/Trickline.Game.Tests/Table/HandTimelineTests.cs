using System.Globalization;
using System.Text;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// The course of a hand in game time, held against a timeline recorded before the table's options existed:
/// with every option at its default the table keeps the same delays, step for step, to the next deal.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class HandTimelineTests
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void With_the_default_options_a_hand_keeps_its_recorded_timeline(int seed)
    {
        string expected = File.ReadAllText(FixturePath(seed)).ReplaceLineEndings("\n");
        Assert.Equal(expected, Timeline(seed));
    }

    /// <summary>Every change of the table's course, with the game time it came at, from the bid to the next deal.</summary>
    internal static string Timeline(int seed)
    {
        using var t = new TableFixture(seed, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, Stored);
        game_cards g = t.Table;
        var lines = new StringBuilder();
        string last = "";
        int round = Level.game_round_num;
        double start = t.Host.Now;
        t.Host.Tap(t.BidButton(3));
        t.Host.RunUntil(() =>
        {
            string state = string.Join(' ',
                "trick=" + g.List_4CarsfinalPlay.Count,
                "won=" + (g.p1_bid_Score + g.p2_bid_Score + g.p3_bid_Score + g.p4_bid_Score),
                "mine=" + (g.Player1CanPlay ? 1 : 0),
                "draw=" + (g.CountRand_Start > 0 ? 1 : 0),
                "count=" + (g.ScoreTime > 0 ? 1 : 0),
                "flying=" + Enumerable.Range(1, 4).Count(s => t.W("final_card_player" + s + "_anim").ActiveSelf),
                "posts=" + t.Host.Web.PostsTo(ResultOutbox.Script).Count);
            if (state != last)
            {
                lines.Append((t.Host.Now - start).ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').Append(state).Append('\n');
                last = state;
            }

            if (g.Player1CanPlay && PlayableCards(t).FirstOrDefault() is { } card)
            {
                t.Host.Tap(card);
            }

            return Level.game_round_num == round + 1;
        }, 200, "the next deal");
        return lines.ToString();
    }

    /// <summary>The cards of player 1 the table lets be played now, in hand order.</summary>
    internal static IEnumerable<Widget> PlayableCards(TableFixture t) =>
        t.W("panel_player1").Children.Concat(t.W("panel_player1_joker").Children)
            .Where(c => t.Host.WhyNotTappable(c) is null && t.Table.IsPlayable(c));

    internal static string FixturePath(int seed) =>
        Path.Combine(AppContext.BaseDirectory, "Table", "Fixtures", $"hand-timeline-seed{seed}.txt");
}
