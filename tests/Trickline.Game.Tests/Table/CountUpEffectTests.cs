using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Autoplay;
using Trickline.Game.Profile;
using Trickline.Game.Table;
using Trickline.Game.Templates;

namespace Trickline.Game.Tests.Table;

/// <summary>The score count-up's coins, shown again from a pool, and its texts, taken from texts made once.</summary>
[Collection(ProcessStateCollection.Name)]
public class CountUpEffectTests
{
    [Fact]
    public void A_hidden_coin_is_shown_again_and_one_still_showing_is_not_taken()
    {
        using var t = new TableFixture();
        var pool = new EffectPool();
        Widget parent = t.W("Panel_Main");
        int childrenBefore = parent.Children.Count;

        Widget first = pool.Show(t.Host.Scene, "Prefabs/coin_up1", parent);
        Widget second = pool.Show(t.Host.Scene, "Prefabs/coin_up1", parent);
        Widget lost = pool.Show(t.Host.Scene, "Prefabs/coin_lost1", parent);
        Assert.Equal(3, new[] { first, second, lost }.Distinct().Count());
        Assert.All(new[] { first, second, lost }, w => Assert.True(w.ActiveSelf));

        // Each goes away after its time, as a coin that removed itself did, but stays to be shown again.
        t.Host.RunFor(1f);
        Assert.All(new[] { first, second, lost }, w => Assert.False(w.ActiveSelf));
        int upTriggers = first.TriggerCount("up");

        Widget again = pool.Show(t.Host.Scene, "Prefabs/coin_up1", parent);
        Widget otherAgain = pool.Show(t.Host.Scene, "Prefabs/coin_up1", parent);
        Widget lostAgain = pool.Show(t.Host.Scene, "Prefabs/coin_lost1", parent);
        Assert.Same(first, again);
        Assert.Same(second, otherAgain);
        Assert.Same(lost, lostAgain);
        Assert.True(again.ActiveSelf);
        Assert.Equal(upTriggers + 1, again.TriggerCount("up"));
        Assert.Equal(3, pool.Count);
        Assert.Equal(childrenBefore + 3, parent.Children.Count);

        // Shown again, it has its whole time again: not yet gone half-way through, gone after it.
        t.Host.RunFor(0.5f);
        Assert.True(again.ActiveSelf);
        t.Host.RunFor(0.5f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Hand_ends_show_their_coins_again_and_keep_no_more_than_can_show_at_once()
    {
        using var t = new TableFixture(1, () => Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/");
        t.Host.Web.Reply(ResultOutbox.Script, """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""");
        int round = Level.game_round_num;
        for (int hand = 0; hand < 3; hand++)
        {
            LiveTable.PlayIntoAGame(t.Host.Runtime, () => t.Host.Step(), handsBefore: 1);
        }

        Assert.True(Level.game_round_num >= round + 3, "three hands were not played to their end");
        List<Widget> coins = [.. t.W("Panel_Main").Children.Where(c => c.Name.StartsWith("coin_", StringComparison.Ordinal))];
        int shown = coins.Sum(c => c.TriggerCount("up") + c.TriggerCount("down"));
        Assert.True(shown > coins.Count, $"{shown} coins shown by {coins.Count} widgets: none was shown again");

        // A coin's template at once: at most 0.8 s of a count-up's 20 steps a second, and the one still starting.
        Assert.All(coins.GroupBy(c => c.Name), same => Assert.InRange(same.Count(), 1, 16 + 1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(9.49f)]
    [InlineData(9.5f)]
    [InlineData(9.99f)]
    [InlineData(10f)]
    [InlineData(99.5f)]
    [InlineData(159.97f)]
    [InlineData(499.5f)]
    [InlineData(999.4f)]
    [InlineData(999.6f)]
    [InlineData(12345.6f)]
    public void A_count_reads_as_the_two_digit_format_writes_it(float count) =>
        Assert.Equal(count.ToString("00", CultureInfo.InvariantCulture), CountUpTexts.Of(count));
}
