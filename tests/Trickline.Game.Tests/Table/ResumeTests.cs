/*
 * Plays seeded hands on headless hosts, where disposing a host stands for quitting and opening
 * another on the same folder for the restart. Start builds the host; Table opens it at the game
 * and Home at the start screen. Player then acts for seat 1 until Reached reports the wanted Cut
 * or the hand has a result. Outcome and Balances take snapshots as records, so one assert compares
 * two whole runs by value. Coins, level and item counts are static, so Start takes a callback that
 * sets them before the first frame.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Table;

/// <summary>
/// A hand cut off by quitting is played on after a restart on the same data folder: the straight hand and the
/// resumed one, with the same choices, end the same; giving the offer up leaves the balances as a leave does.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResumeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-resume-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>Where the first run of a hand is cut off, as the table stands when player 1 is to act.</summary>
    public enum Cut
    {
        BeforeTheBid,
        AfterTheBid,
        MidTrick,
        AfterFourTricks,
        AtTheLastCard,
    }

    /// <summary>
    /// Each row is a seed, a cut and the help item to spend before bidding, or null for none. The
    /// item rows are cut after the bid or later, so the item is already spent when the hand is
    /// kept.
    /// </summary>
    public static TheoryData<int, Cut, string?> Cuts => new()
    {
        { 1, Cut.BeforeTheBid, null },
        { 2, Cut.AfterTheBid, null },
        { 3, Cut.MidTrick, null },
        { 4, Cut.AfterFourTricks, null },
        { 5, Cut.AtTheLastCard, null },
        { 6, Cut.MidTrick, null },
        { 7, Cut.AfterFourTricks, "double_x2" },
        { 10, Cut.MidTrick, "joker_red" },
        { 9, Cut.AfterTheBid, "spade_3_card" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_hand_cut_off_and_resumed_ends_as_the_hand_played_straight_through(int seed, Cut cut, string? item)
    {
        Outcome straight;
        using (HeadlessHost host = Table(Path.Combine(_root, "straight"), seed, item))
        {
            Player player = new(host, item);
            // This stop condition is never true, so the player goes on until the hand has a
            // result.
            player.PlayUntil(() => false);
            straight = Outcome.Of(host);
        }

        // A folder of its own, so that the cut hand does not start from the scores and round the
        // straight hand stored.
        string data = Path.Combine(_root, "cut");
        using (HeadlessHost host = Table(data, seed, item))
        {
            Player player = new(host, item);
            player.PlayUntil(() => Reached(host, cut));
            // Checked before the host is disposed: the record must exist while the table waits,
            // not be written only on the way out.
            Assert.True(host.Store.HasKey(StoreKeys.hand_record), "no hand was kept where the table waits for player 1");
        }

        // the restart: another seed, the account's counts as the service holds them after the spend
        using (HeadlessHost host = Home(data, seed + 1000, () => Loading.coins = 50))
        {
            Assert.True(host.Find("Panel_resume").ActiveSelf, "the next start did not offer the hand back");
            Assert.StartsWith("Level 1, round 1", host.Find("Text_resume_hand").PlainText, StringComparison.Ordinal);
            // Taken before the offer is accepted, to show that resuming spends no item again.
            string counts = ItemCounts();
            host.Tap("BTN_resume_hand");
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 10, "the table");
            host.Step();
            // A fresh deal would move the round on to 2, so round 1 and an unchanged 50 coins show
            // that the old hand came back.
            Assert.Equal((50, 1), (Loading.coins, Level.game_round_num));
            Assert.Equal(counts, ItemCounts());

            // No item is passed, because it was spent before the cut; the player would otherwise
            // look for it again at an open bid panel.
            var player = new Player(host, item: null);
            player.PlayUntil(() => false);
            Outcome resumed = Outcome.Of(host);
            // The seeds differ by 1000, so equal outcomes mean the resumed hand takes its course
            // from the record and not from the new host's seed.
            Assert.Equal(straight, resumed);

            // no entry and no item was taken again (the game's own coin goes with the result's answer)
            Assert.Equal(50, Loading.coins);
            Assert.Equal(counts, ItemCounts());
            Assert.False(host.Store.HasKey(StoreKeys.hand_record), "a scored hand is still offered back");
        }

        // A third start on the folder shows that the scored hand leaves no offer behind.
        using (HeadlessHost host = Home(data, seed))
        {
            Assert.False(host.Find("Panel_resume").ActiveSelf);
        }
    }

    [Theory]
    [InlineData(11, null)]
    [InlineData(12, "double_x2")]
    [InlineData(13, "joker_red")]
    [InlineData(14, "add_bid_all")]
    public void Giving_the_hand_up_leaves_the_items_as_leaving_it_does_and_scores_nothing(int seed, string? item)
    {
        Balances left;
        using (HeadlessHost host = Table(Path.Combine(_root, "left"), seed, item))
        {
            // Both runs use the same seed, item and choices, so they stand at the same point of
            // trick 5 when one leaves and the other quits.
            new Player(host, item).PlayUntil(() => Reached(host, Cut.AfterFourTricks));
            host.Tap("BTN_GOTO_HOME");
            host.Tap("BTN_confirm_leave");
            host.Step();
            // Read while this host is open, because the next one sets the same static counts and
            // coins anew. The leave itself supplies the expected balances, so no refund rule is
            // written into the test.
            left = Balances.Now(host);
            Assert.False(host.Store.HasKey(StoreKeys.hand_record), "a hand left by Home is still offered back");
        }

        string data = Path.Combine(_root, "quit");
        using (HeadlessHost host = Table(data, seed, item))
        {
            new Player(host, item).PlayUntil(() => Reached(host, Cut.AfterFourTricks));
        }

        using (HeadlessHost host = Home(data, seed, () =>
        {
            // Sets the account as it stands after the entry and the spend: the item at 0 and the
            // coins at 200 less the fee. Declining must bring these to whatever the leave ended
            // with.
            SetCounts(item, spent: true);
            Loading.coins = 200 - end_time_need_coins.GameFee;
        }))
        {
            Assert.True(host.Find("Panel_resume").ActiveSelf);
            host.Tap("BTN_resume_decline");
            host.Step();
            Assert.False(host.Find("Panel_resume").ActiveSelf);
            Assert.Equal(left, Balances.Now(host));
            Assert.Equal(SceneNames.Start, host.Scene.Name);
            Assert.False(host.Store.HasKey(StoreKeys.hand_record));
        }

        // Shows that the refusal was saved and not just remembered by the run before.
        using (HeadlessHost host = Home(data, seed))
        {
            Assert.False(host.Find("Panel_resume").ActiveSelf, "a hand given up was offered again");
        }
    }

    /// <summary>
    /// The records go wrong at different depths: text that is not JSON, a Format 1 record that
    /// names a level and round but holds no hand, and a Format of 99.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"Format":1,"Build":"0.0.0.1","Level":1,"Round":1}""")]
    [InlineData("""{"Format":99}""")]
    [InlineData("")]
    public void A_damaged_or_older_record_is_dropped_without_a_word(string stored)
    {
        string data = Path.Combine(_root, "bad");
        using (HeadlessHost host = Home(data, 1))
        {
            // This host only plants the record. It has already started, so the next host is the
            // one that meets it, and Save puts it on disk for that.
            host.Store.SetString(StoreKeys.hand_record, stored);
            host.Store.Save();
        }

        using (HeadlessHost host = Home(data, 1))
        {
            Assert.False(host.Find("Panel_resume").ActiveSelf);
            Assert.False(host.Store.HasKey(StoreKeys.hand_record));
            Assert.Empty(host.Toasts);
        }
    }

    [Fact]
    public void The_offer_is_made_once_a_run_and_a_record_of_another_level_is_dropped()
    {
        string data = Path.Combine(_root, "once");
        using (HeadlessHost host = Table(data, 21, null))
        {
            new Player(host, null).PlayUntil(() => Reached(host, Cut.MidTrick));
        }

        using (HeadlessHost host = Home(data, 21))
        {
            Assert.True(host.Find("Panel_resume").ActiveSelf);
            // Escape must not count as accepting or declining; only the two buttons answer the
            // offer.
            host.Press(GameKey.Escape);
            Assert.True(host.Find("Panel_resume").ActiveSelf, "Escape answered the offer for the player");
            host.Tap("BTN_resume_hand");
            host.RunUntil(() => host.Scene.Name == SceneNames.Game, 10, "the table");
            host.Tap("BTN_GOTO_HOME");
            host.Tap("BTN_confirm_leave");
            host.RunUntil(() => host.Scene.Name == SceneNames.Start, 10, "home");
            // Back at the start screen within the same run, no second offer appears, as the
            // resumed hand was left by Home.
            Assert.False(host.Find("Panel_resume").ActiveSelf);
        }

        using (HeadlessHost host = Table(data, 22, null))
        {
            new Player(host, null).PlayUntil(() => Reached(host, Cut.AfterTheBid));
        }

        // The hand was kept at level 1 and the callback makes the account's level 2 before the
        // first frame, so the record no longer fits and its key goes as well.
        using (HeadlessHost host = Home(data, 22, () => Level.level_num = 2))
        {
            Assert.False(host.Find("Panel_resume").ActiveSelf);
            Assert.False(host.Store.HasKey(StoreKeys.hand_record));
        }
    }

    /// <summary>
    /// A null confirm marks a button that leaves the table at once, without a question.
    /// </summary>
    [Theory]
    [InlineData("BTN_GOTO_HOME", "BTN_confirm_leave")]
    [InlineData("BTN_GOTO_Trade_items", null)]
    [InlineData("BTN_GOTO_Setting", null)]
    public void A_hand_left_from_the_table_is_not_offered_back(string button, string? confirm)
    {
        string data = Path.Combine(_root, "gone");
        using (HeadlessHost host = Table(data, 41, null))
        {
            new Player(host, null).PlayUntil(() => Reached(host, Cut.MidTrick));
            host.Tap(button);
            if (confirm is not null)
            {
                host.Tap(confirm);
            }

            host.Step();
            // Makes sure the tap really left the table; otherwise the run would be a plain quit,
            // which does offer the hand back.
            Assert.NotEqual(SceneNames.Game, host.Scene.Name);
        }

        using (HeadlessHost host = Home(data, 41))
        {
            Assert.False(host.Find("Panel_resume").ActiveSelf);
        }
    }

    [Fact]
    public void A_hand_played_for_a_challenge_is_not_kept()
    {
        string data = Path.Combine(_root, "challenge");
        using HeadlessHost host = Start(data, 31, SceneNames.Game, () => Trickline.Game.Competition.challenges.Challenge_key_selected = "daily-2026-12-28");
        new Player(host, null).PlayUntil(() => Reached(host, Cut.MidTrick));
        // An ordinary hand has a record at this very point, so its absence comes from the
        // challenge key set before the first frame.
        Assert.False(host.Store.HasKey(StoreKeys.hand_record));
    }

    /// <summary>
    /// Tells whether the table stands at the cut. It needs the game scene, since the controller is
    /// taken as present. playGameCount is the trick being played, so four finished tricks read as
    /// 5. MidTrick also wants cards on the table: if player 1 leads trick 2, it waits for a later
    /// trick where another seat has led. The last arm serves AtTheLastCard.
    /// </summary>
    private static bool Reached(HeadlessHost host, Cut cut)
    {
        game_cards g = host.Scene.FindController<game_cards>()!;
        return cut switch
        {
            Cut.BeforeTheBid => host.Find("Panel_main_bid").ActiveSelf,
            Cut.AfterTheBid => g.Player1CanPlay && g.playGameCount == 1,
            Cut.MidTrick => g.Player1CanPlay && g.List_4CarsfinalPlay.Count > 0 && g.playGameCount >= 2,
            Cut.AfterFourTricks => g.Player1CanPlay && g.playGameCount == 5,
            _ => g.Player1CanPlay && g.playGameCount == 13,
        };
    }

    private static HeadlessHost Table(string data, int seed, string? item) =>
        Start(data, seed, SceneNames.Game, () => SetCounts(item, spent: false));

    private static HeadlessHost Home(string data, int seed, Action? before = null) => Start(data, seed, SceneNames.Start, before);

    /// <summary>
    /// Starts a host in three steps: Start, then the callback, then one frame. The first frame
    /// therefore already sees the callback's values, and a caller can check the resume panel as
    /// soon as this returns.
    /// </summary>
    private static HeadlessHost Start(string data, int seed, string scene, Action? before)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(), new HeadlessOptions
        {
            FirstScene = scene,
            DataDirectory = data,
            Seed = seed,
            StartImmediately = false,
        });
        host.Start();
        before?.Invoke();
        host.Step();
        return host;
    }

    /// <summary>One of the item in the account before it is spent; none once the spend reached the service.</summary>
    private static void SetCounts(string? item, bool spent)
    {
        if (item is not null)
        {
            // Count returns a reference, so the assignment changes the account's count itself.
            HelpItemFields.Count(item) = spent ? 0 : 1;
        }
    }

    /// <summary>
    /// Joins all help item counts in the fixed order of HelpItems, so comparing two texts compares
    /// every count.
    /// </summary>
    private static string ItemCounts() => string.Join(",", ItemKeys.HelpItems.Select(k => k + "=" + HelpItemFields.Count(k)));

    /// <summary>player 1: bids 3 (after spending its item), then always plays the first card that takes a tap.</summary>
    private sealed class Player(HeadlessHost host, string? item)
    {
        /// <summary>
        /// Starts out true when there is no item, which skips the spending step.
        /// </summary>
        private bool _itemSpent = item is null;
        private bool _turnSeen;

        /// <summary>
        /// Plays until stop is true or the hand has a result. A timeout is thrown again with the
        /// state of the table in its message, and the first exception is kept inside.
        /// </summary>
        public void PlayUntil(Func<bool> stop)
        {
            try
            {
                Run(stop);
            }
            catch (TimeoutException e)
            {
                throw new TimeoutException(e.Message + " at " + Situation(host), e);
            }
        }

        private void Run(Func<bool> stop)
        {
            // The condition handed to RunUntil also does the playing. Each call deals with one
            // thing, a panel or a card, and returns false, so the table gets a frame to react
            // before the next look.
            host.RunUntil(() =>
            {
                game_cards g = host.Scene.FindController<game_cards>()!;
                // Asked before any tap, so the hand is left exactly as it stood when the cut was
                // reached.
                if (stop())
                {
                    return true;
                }

                if (g.LastResult is not null)
                {
                    return true;
                }

                Widget bidPanel = host.Find("Panel_main_bid");
                if (bidPanel.ActiveInHierarchy && !_itemSpent)
                {
                    // Set before the taps, so the item is asked for just once. This block stands
                    // above the bid because the item has to be spent while the bid panel is open.
                    _itemSpent = true;
                    host.Tap("BTN_open_help_items");
                    host.Tap("btn_help_" + item);
                    host.Tap("BTN_close_help_items");
                    return false;
                }

                // The panel can be up before its button takes taps; a null from WhyNotTappable
                // means that nothing blocks it.
                if (bidPanel.ActiveInHierarchy && host.WhyNotTappable(host.Find("btn_bid_3")) is null)
                {
                    host.Tap("btn_bid_3");
                    return false;
                }

                if (host.Find("Panel_Have2_joker").ActiveInHierarchy)
                {
                    host.Tap("BTN_Panel_Have2_Joker");
                    return false;
                }

                // a player's tap comes a frame after the turn at the soonest: the Jokers' closing is worked out
                // once a frame, so a tap in the very frame of the turn would meet the last frame's verdict
                bool turnSeen = _turnSeen;
                // In the first frame of a turn this stores true while turnSeen is still false; the
                // next frame finds turnSeen true and taps.
                _turnSeen = g.Player1CanPlay;
                if (g.Player1CanPlay && turnSeen)
                {
                    // a Joker goes first whenever it may, so the red one is not left to stick in the last trick
                    Widget? card = host.Find("panel_player1_joker").Children.Concat(host.Find("panel_player1").Children)
                        .FirstOrDefault(c => host.WhyNotTappable(c) is null && g.IsPlayable(c));
                    // With no open card the player just waits, and a hand that stays blocked ends
                    // in the timeout.
                    if (card is not null)
                    {
                        host.Tap(card);
                        // Makes the next turn wait its own frame, even if Player1CanPlay has not
                        // been seen false in between.
                        _turnSeen = false;
                    }
                }

                return false;
            }, 300, "the hand");
        }
    }

    /// <summary>
    /// Describes the table for the timeout message. After a card's name, x means that the rules
    /// close it and ? that it cannot be tapped, so "hrt9x" is tappable but not allowed.
    /// </summary>
    private static string Situation(HeadlessHost host)
    {
        game_cards g = host.Scene.FindController<game_cards>()!;
        return $"trick {g.playGameCount} on the table {g.List_4CarsfinalPlay.Count} p1 can play {g.Player1CanPlay} stuck {host.Find("Panel_final_joker_stuck").ActiveSelf} hand "
            + string.Join(" ", host.Find("panel_player1").Children.Concat(host.Find("panel_player1_joker").Children).Select(c => c.Name + (g.IsPlayable(c) ? "" : "x") + (host.WhyNotTappable(c) is null ? "" : "?")));
    }

    /// <summary>How a hand ended: every seat's bid and tricks, player 1's points and the four level scores.</summary>
    private sealed record Outcome(string Bids, string Tricks, float GameScore, long LevelScore, float P2, float P3, float P4)
    {
        public static Outcome Of(HeadlessHost host)
        {
            game_cards g = host.Scene.FindController<game_cards>()!;
            Assert.NotNull(g.LastResult);
            // Bids and tricks are joined into text for seats 1 to 4, because a record compares
            // strings by content but arrays by reference.
            return new Outcome(
                string.Join(",", Enumerable.Range(1, 4).Select(g.Bid)),
                string.Join(",", Enumerable.Range(1, 4).Select(g.TricksWon)),
                g.game_score, Loading.Player_Total_Level_Score, g.Total_Score_Player2, g.Total_Score_Player3, g.Total_Score_Player4);
        }
    }

    /// <summary>The coins and every item count, with the level's scores and round in the store.</summary>
    private sealed record Balances(int Coins, string Items, int LevelScore, int Round)
    {
        /// <summary>
        /// Coins and items come from the static account, but score and round from the store, so the
        /// comparison covers what was saved. A missing key counts as 0, and the cast drops any
        /// fraction of the score.
        /// </summary>
        public static Balances Now(HeadlessHost host) => new(
            Loading.coins,
            ItemCounts(),
            (int)host.Store.GetFloat(StoreKeys.Player_Total_Level_Score, 0),
            host.Store.GetInt(StoreKeys.game_round_num, 0));
    }
}
