/*
 * Checks that the table reports each change of a balance or item count through Economy.Changed,
 * with the right source and amount. For every named play, Prepare sets the profile before the
 * table's first frame, Play carries out the action, and the notes gathered are compared with the
 * expected text. Counts, taken before and after, then has to move by the sum of the notes for each
 * key. Economy.Changed is static, so each test stops listening when it ends.
 */
using System.Globalization;
using Trickline.Engine.Hosting;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// Every change the card table makes to a balance or an item count is noted in the economy record with its source,
/// and the notes add up to what really moved: a change made without its note, or noted for the wrong amount, shows here.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EconomyNotesTests
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";

    /// <summary>
    /// The first text selects the cases in Prepare and Play, so it must match them letter for
    /// letter. The second lists the notes in the order they are made, and an empty text means none.
    /// </summary>
    public static TheoryData<string, string> Notes => new()
    {
        { "the table's fee", "fee coins -3" },
        { "the game's coin", "fee coins -3, game_coin coins -1" },
        { "the last coin", "fee coins -3, game_coin coins -1" },
        { "a game coin owed at 0 coins", "" },
        { "the end of a coin wait", "coin_wait coins 50" },
        { "a locked bid opened", "fee coins -3, bid_lock diamond -1" },
        { "an item spent", "fee coins -3, item_spent double_x2 -1" },
        {
            "a bid of 10 with score items in effect",
            "fee coins -3, item_spent zero_stop -1, item_spent add_bid_all -1, item_spent double_x2 -1, " +
            "item_given_back zero_stop 1, item_given_back add_bid_all 1, item_given_back double_x2 1"
        },
        {
            "home with items not yet used",
            "fee coins -3, item_spent joker_red -1, item_spent startblue -1, item_spent stop_enemy -1, " +
            "item_given_back joker_red 1, item_given_back startblue 1"
        },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void Each_change_at_the_table_is_noted_with_its_source_and_the_notes_add_up(string play, string expected)
    {
        var notes = new List<(string Source, string Item, int Count)>();
        int[] before = [];
        HeadlessHost host = StartupHost.Open(h =>
        {
            // The order matters: the profile is set first, then counted, and listening begins
            // before the table opens. The fee is charged as it opens, so a later start would miss
            // that note.
            Prepare(play, h);
            before = Counts();
            Economy.Changed = (source, item, count) => notes.Add((source, item, count));
        }, firstScene: SceneNames.Game);
        try
        {
            // The reply has to be ready before the play, as a finished game posts its result and
            // waits for the answer before the next deal.
            host.Web.Reply(ResultOutbox.Script, Stored);
            Play(play, host);

            Assert.Equal(expected, string.Join(", ", notes.Select(n => Inv($"{n.Source} {n.Item} {n.Count}"))));
            int[] after = Counts();
            for (int i = 0; i < ItemKeys.All.Count; i++)
            {
                string key = ItemKeys.All[i];
                // In the game's coin play, coins go from 10 to 6, and the notes -3 and -1 also
                // make -4. Keys that no note names must not have moved at all.
                Assert.True(after[i] - before[i] == notes.Where(n => n.Item == key).Sum(n => n.Count),
                    $"{key} moved from {before[i]} to {after[i]}, but its notes add up to {notes.Where(n => n.Item == key).Sum(n => n.Count)}");
            }
        }
        finally
        {
            Economy.StopListening();
            host.Dispose();
        }
    }

    /// <summary>
    /// "Coins" differs from the key "coins" only by its capital, and that is enough for nothing to
    /// happen. A grant of 0 is not noted either, so only the third grant leaves a note.
    /// </summary>
    [Fact]
    public void A_grant_by_an_unknown_key_changes_nothing_and_notes_nothing()
    {
        using HeadlessHost host = StartupHost.Open();
        var notes = new List<string>();
        Economy.Changed = (source, item, count) => notes.Add(item);
        try
        {
            int[] before = Counts();
            Economy.Grant(EconomySources.map, "Coins", 5);
            Economy.Grant(EconomySources.map, ItemKeys.diamond, 0);
            Assert.Equal(before, Counts());
            Economy.Grant(EconomySources.map, "stop_enemy", 2);

            Assert.Equal(["stop_enemy"], notes);
            Assert.Equal(before[ItemKeys.All.ToList().IndexOf("stop_enemy")] + 2, Loading.stop_enemy);
        }
        finally
        {
            Economy.StopListening();
        }
    }

    /// <summary>What the profile holds before the table's first frame.</summary>
    private static void Prepare(string play, HeadlessHost host)
    {
        // Plays without a case here start from the profile that the host opens with.
        switch (play)
        {
            case "the game's coin":
                Loading.coins = 10;
                break;
            case "the last coin":
                // 4 - 3 for the fee leaves 1, and the game's coin brings that to 0.
                Loading.coins = 4;
                break;
            case "a game coin owed at 0 coins":
                // With 0 coins neither the fee nor the game's coin can be taken. Nothing moves, so
                // nothing may be noted.
                Loading.coins = 0;
                break;
            case "the end of a coin wait":
                // a wait that ran out while the player was away: it ends as the table opens
                Loading.coins = 2;
                Loading.DateTimeNow = "2024-05-01 10:00:00";
                // The end lies one minute before the server time set above, so the 50 coins come
                // at once and no fee is noted.
                host.Store.SetString(StoreKeys.datetime_wite_12Minutes, "2024-05-01 09:59:00");
                break;
        }
    }

    /// <summary>
    /// A play without a case, such as the table's fee, does nothing but the final step, because
    /// opening the table has already caused its note.
    /// </summary>
    private static void Play(string play, HeadlessHost host)
    {
        game_cards table = host.Scene.FindController<game_cards>()!;
        switch (play)
        {
            case "the game's coin":
            case "the last coin":
            case "a game coin owed at 0 coins":
                int round = Level.game_round_num;
                // The game's coin is charged around the posted result, so the play runs on until
                // the round number shows the next deal, for 5 seconds at most.
                table.All_single_game_MySQL();
                host.RunUntil(() => Level.game_round_num == round + 1, 5, "the next deal");
                break;
            case "a locked bid opened":
                // at level 5 the bids up to 3 are locked; bid 3 opens for 1 diamond
                Level.level_num = 5;
                // The bid panel is built again after the level changes so that its locks follow
                // level 5. Its children stand in the order of game_cards.Bids, which is why the
                // index of 3 finds the right button.
                table.Add_Panel_main_bid();
                host.Tap(host.Find("panel_bid").Children[game_cards.Bids.ToList().IndexOf(3)]);
                break;
            case "an item spent":
                Spend(host, "double_x2");
                break;
            case "a bid of 10 with score items in effect":
                // A bid of 10 gives all three items back. Each has a -1 when spent and a 1 when
                // returned, so the counts end where they began although six notes were made.
                Spend(host, "zero_stop", "add_bid_all", "double_x2");
                host.Tap(host.Find("panel_bid").Children[game_cards.Bids.ToList().IndexOf(10)]);
                break;
            case "home with items not yet used":
                // the Joker's card was dealt and the lead item not used: both come back; the opponent stop stays in effect
                Spend(host, "joker_red", "startblue", "stop_enemy");
                host.Tap("BTN_GOTO_HOME");
                host.Tap("BTN_confirm_leave");
                break;
        }

        host.Step();
    }

    /// <summary>
    /// Items are spent in the order given, which is also the order of their notes. Each name is the
    /// item's key and completes the name of its button.
    /// </summary>
    private static void Spend(HeadlessHost host, params string[] items)
    {
        host.Tap("BTN_open_help_items");
        foreach (string item in items)
        {
            host.Tap(host.Find("btn_help_" + item));
        }

        host.Tap("BTN_close_help_items");
    }

    /// <summary>
    /// Counts come in the order of ItemKeys.All, so position i of two results belongs to the same
    /// key.
    /// </summary>
    private static int[] Counts() => [.. ItemKeys.All.Select(k => HelpItemFields.Count(k))];

    /// <summary>
    /// The invariant culture keeps the minus sign and digits the same on every machine, as the
    /// expected texts need.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
