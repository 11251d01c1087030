/*
 * Picks the automatic player's next tap at the card table: a panel to answer, a help item, a bid
 * or a card. ReadTable looks up the table's widgets once for a scene, and the move test, the
 * situation key and the choosers all work from those fields, so it has to find the table before
 * ChooseAtTable runs. A choice comes back as a widget with a short description, or as null with an
 * empty text when nothing can be tapped. PlanDeal fixes the random decisions for a deal so that
 * repeated calls agree. ChooseCard leaves a pending tap behind, which CheckCardTap later compares
 * with the trick.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private const string BidButtonPrefix = "btn_bid_";
    private const string ItemButtonPrefix = "btn_help_";

    private game_cards? _table;

    // The panels a player answers, topmost first, each with the button that answers it.
    private (Widget Panel, Widget Button)[] _answers = [];
    private Widget? _coinWait;
    private Widget? _itemsPopup;
    private Widget? _itemsOpen;
    private Widget? _itemsClose;
    private Widget? _itemButtons;
    private Widget? _bidPanel;
    private Widget? _bidRow;
    private Widget? _hand;
    private Widget? _jokers;
    private Widget? _winPanel;
    private Widget? _nextLevel;
    private Widget? _nextChapter;
    private Widget? _tableHome;
    /// <summary>
    /// Set by PlanDeal and cleared once the home tap is returned; while the home button takes no
    /// tap, the wish stands and bidding goes on.
    /// </summary>
    private bool _wantHome;

    // Plans for the deal on the table: whether to spend an item first, whether to open a lock with diamonds.
    private object? _plannedDeal;
    private bool _wantItem;
    /// <summary>
    /// Null means not yet drawn. A drawn false lasts for the rest of the deal, so the player does
    /// not keep reconsidering a lock it declined.
    /// </summary>
    private bool? _wantLock;
    /// <summary>
    /// Goes back to zero only when a bid is made, so it carries over if the deal is replaced while
    /// bidding is still open.
    /// </summary>
    private int _itemsThisBid;
    /// <summary>
    /// Drawn anew with each bid and handed to CardChoice for every card until the next one.
    /// </summary>
    private bool _patient;

    private void ReadTable(Scene? scene)
    {
        _table = scene?.FindController<game_cards>();
        if (scene is null || _table is null)
        {
            _answers = [];
            _coinWait = _itemsPopup = _itemsOpen = _itemsClose = _itemButtons = null;
            _bidPanel = _bidRow = _hand = _jokers = _winPanel = _nextLevel = _nextChapter = _tableHome = null;
            return;
        }

        _winPanel = Find(scene, "Panel_final_win");
        _nextLevel = Find(scene, "BTN_Next_level");
        _nextChapter = Find(scene, "BTN_Next_Chpter");
        _tableHome = Find(scene, "BTN_GOTO_HOME");
        var answers = new List<(Widget, Widget)>();
        // The order matters: ChooseAtTable goes through the pairs from the top and answers the
        // first active panel whose button takes a tap. BTN_continue is its own panel, as the
        // button's presence is the question.
        foreach ((string panel, string button) in new[]
        {
            ("Panel_info", "BTN_close_info"),
            ("Panel_daily", "BTN_close_daily"),
            ("Panel_last_trick", "BTN_close_last_trick"),
            ("Panel_confirm_leave", "BTN_confirm_leave"),
            ("BTN_continue", "BTN_continue"),
            ("Panel_final_win", "BTN_Next_level"),
            ("Panel_final_joker_stuck", "BTN_Reset_level"),
            ("Panel_Have2_joker", "BTN_Panel_Have2_Joker"),
            ("ShowPanel_challenge_instant_prizes", "BTN_close_instant_prizes"),
        })
        {
            // A pair missing either widget is left out, so later loops can use both without null
            // checks.
            if (Find(scene, panel) is { } p && Find(scene, button) is { } b)
            {
                answers.Add((p, b));
            }
        }

        _answers = [.. answers];
        _coinWait = Find(scene, "Panel_Show_Pay_Coins");
        _itemsPopup = Find(scene, "pnl_help_items");
        _itemsOpen = Find(scene, "BTN_open_help_items");
        _itemsClose = Find(scene, "BTN_close_help_items");
        _itemButtons = Find(scene, "pnl_items_help");
        _bidPanel = Find(scene, "Panel_main_bid");
        _bidRow = Find(scene, "panel_bid");
        _hand = Find(scene, "panel_player1");
        _jokers = Find(scene, "panel_player1_joker");
    }

    private bool TableHasMove()
    {
        if (_table is not { IsStarted: true } t || _coinWait?.ActiveInHierarchy == true)
        {
            // The coin wait's panel covers the table: a player waits for the free coins.
            return false;
        }

        for (int i = 0; i < _answers.Length; i++)
        {
            if (_answers[i].Panel.ActiveInHierarchy)
            {
                return true;
            }
        }

        // An open bid panel counts only once its row has buttons, and the turn to play only while
        // a card or joker is held; before that there would be nothing to choose from.
        return _itemsPopup?.ActiveInHierarchy == true
            || (_bidPanel?.ActiveInHierarchy == true && _bidRow!.Children.Count > 0)
            || (t.Player1CanPlay && (_hand!.Children.Count + _jokers!.Children.Count) > 0);
    }

    /// <summary>
    /// Adds what the table's choices depend on, always in the same order because HashCode is
    /// order-sensitive. Missing widgets add null.
    /// </summary>
    private void TableSituation(ref HashCode key)
    {
        if (_table is not { } t)
        {
            return;
        }

        for (int i = 0; i < _answers.Length; i++)
        {
            key.Add(_answers[i].Panel.ActiveInHierarchy);
        }

        key.Add(_coinWait?.ActiveInHierarchy);
        key.Add(_itemsPopup?.ActiveInHierarchy);
        key.Add(_bidPanel?.ActiveInHierarchy);
        key.Add(_bidRow?.Children.Count);
        key.Add(t.Player1CanPlay);
        key.Add(t.List_4CarsfinalPlay.Count);
        key.Add(t.playGameCount);
        key.Add(_hand?.Children.Count);
        key.Add(_jokers?.Children.Count);
        key.Add(t.List_AllCards);
        key.Add(Loading.diamond_bid_open);
    }

    private (Widget?, string) ChooseAtTable()
    {
        game_cards t = _table!;
        foreach ((Widget panel, Widget button) in _answers)
        {
            if (!panel.ActiveInHierarchy)
            {
                continue;
            }

            // The win panel can lead to two different buttons, so its paired button is not used
            // here and ChooseNextLevel decides.
            if (ReferenceEquals(panel, _winPanel))
            {
                return ChooseNextLevel();
            }

            // An active panel whose button takes no tap does not end the search: later panels,
            // then the items, bids and cards are still tried.
            if (CanTap(button))
            {
                return (button, "answer " + panel.Name);
            }
        }

        if (_itemsPopup!.ActiveInHierarchy)
        {
            return ChooseItem(t);
        }

        if (_bidPanel!.ActiveInHierarchy && _bidRow!.Children.Count > 0)
        {
            // Must come before the two wishes are read, or they would still belong to the previous
            // deal.
            PlanDeal(t);
            if (_wantHome && CanTap(_tableHome))
            {
                _wantHome = false;
                HomeVisits++;
                return (_tableHome, "go home between games");
            }

            // The wish stays set here because ChooseItem needs it once the panel is open; cleared
            // now, the panel would be closed again with nothing spent.
            if (_wantItem && CanTap(_itemsOpen))
            {
                return (_itemsOpen, "open the help items");
            }

            return ChooseBid(t);
        }

        return t.Player1CanPlay ? ChooseCard(t) : (null, "");
    }

    /// <summary>A new deal on the table: decide once whether to spend an item before bidding on it.</summary>
    private void PlanDeal(game_cards t)
    {
        // The list object itself identifies the deal. Without this check the chances would be
        // drawn on every call, and even a small one would soon come true.
        if (ReferenceEquals(t.List_AllCards, _plannedDeal))
        {
            return;
        }

        _plannedDeal = t.List_AllCards;
        bool fresh = _itemsThisBid == 0;
        // With a maximum of 2, a plan made after 0 or 1 items may want another; after 2 the answer
        // is no and no chance is drawn.
        _wantItem = _itemsThisBid < _options.MaxItemsPerBid && Chance() < _options.ItemChance;
        _wantLock = null;

        // A visit home leaves the deal before anything is spent on it, as a player taking a break would.
        _wantHome = fresh && Chance() < _options.HomeVisitChance;
    }

    /// <summary>In the items panel: spend one item, chosen evenly among those the panel takes now, or close it.</summary>
    private (Widget?, string) ChooseItem(game_cards t)
    {
        PlanDeal(t);
        if (_wantItem)
        {
            // Cleared before looking, so if no item is ready the panel is closed instead of being
            // searched again, and one plan spends at most one item.
            _wantItem = false;
            List<Widget> ready = _itemButtons!.Children.Where(b => CanTap(b) && MaySpend(b.Name)).ToList();
            if (ready.Count > 0)
            {
                Widget item = ready[_random.Next(ready.Count)];
                string kind = item.Name.StartsWith(ItemButtonPrefix, StringComparison.Ordinal) ? item.Name[ItemButtonPrefix.Length..] : item.Name;
                _itemsThisBid++;
                CountItem(kind);
                return (item, "spend " + kind);
            }
        }

        return CanTap(_itemsClose) ? (_itemsClose, "close the help items") : (null, "");
    }

    /// <summary>
    /// No list in the options allows every button. With a list, only prefixed buttons whose
    /// remaining name is on it pass, so an empty list allows none.
    /// </summary>
    private bool MaySpend(string buttonName) =>
        _options.Items is not { } allowed ||
        (buttonName.StartsWith(ItemButtonPrefix, StringComparison.Ordinal) && allowed.Contains(buttonName[ItemButtonPrefix.Length..]));

    private (Widget?, string) ChooseBid(game_cards t)
    {
        // Tappable bids by number, read from the name: "btn_bid_7" gives 7. Locked ones are kept
        // apart, and if several take a tap the last in the row is the one considered.
        var open = new Dictionary<int, Widget>();
        Widget? openableLock = null;
        int lockBid = -1;
        foreach (Widget b in _bidRow!.Children)
        {
            if (!b.Name.StartsWith(BidButtonPrefix, StringComparison.Ordinal) || !CanTap(b) ||
                !int.TryParse(b.Name.AsSpan(BidButtonPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int bid))
            {
                continue;
            }

            if (b.Find("lock") is { ActiveSelf: true })
            {
                openableLock = b;
                lockBid = bid;
            }
            else
            {
                open[bid] = b;
            }
        }

        int estimate = BidChoice.Estimate(t.list_player1);
        int lowest = open.Count > 0 ? open.Keys.Min() : int.MaxValue;
        // A lock is worth opening only if the estimate lies below every open bid and the locked
        // bid still covers it. With 6 the lowest open bid and 5 locked, an estimate of 4 qualifies
        // but 6 does not. With no open bid, int.MaxValue lets the first test pass.
        if (openableLock is not null && estimate < lowest && estimate <= lockBid &&
            Loading.diamond >= game_cards.LockPrice(Level.level_num, lockBid))
        {
            _wantLock ??= Chance() < _options.OpenLockChance;
            if (_wantLock == true)
            {
                // Forgotten after use, so a further lock in the same deal gets its own draw.
                _wantLock = null;
                LocksOpened++;
                return (openableLock, "open bid " + lockBid.ToString(CultureInfo.InvariantCulture) + " with diamonds");
            }
        }

        if (open.Count == 0)
        {
            return (null, "");
        }

        int pick = BidChoice.Pick(estimate, open.Keys);
        // The bid closes the item count; the next deal then counts as fresh and may start with a
        // visit home.
        _itemsThisBid = 0;
        _patient = Chance() < _options.PatientJokerChance;
        BidsMade++;
        return (open[pick], "bid " + pick.ToString(CultureInfo.InvariantCulture));
    }

    private (Widget?, string) ChooseNextLevel()
    {
        bool won = Loading.Player_Total_Level_Score >= _table!.TotalGet_Priz;
        // After a win, a draw below NextLevelChance takes the next-level button and any other draw
        // the next-chapter one, if it can be tapped. With a chance of 0.7, a draw of 0.8 tries the
        // chapter. A lost level draws nothing and uses the next-level button.
        Widget? button = won && Chance() >= _options.NextLevelChance && CanTap(_nextChapter) ? _nextChapter : _nextLevel;
        return CanTap(button) ? (button, won ? "go on after a won level" : "play the level again") : (null, "");
    }

    // Kept between choices: the player chooses a card during the table's frames, every trick.
    private readonly List<myListCards> _playable = new(15);
    /// <summary>
    /// Leads from the card CardChoice returns back to the widget to tap.
    /// </summary>
    private readonly Dictionary<string, Widget> _playableWidgets = new(15, StringComparer.Ordinal);
    /// <summary>
    /// Built once for all known codes, so a card choice normally makes no new string.
    /// </summary>
    private static readonly Dictionary<string, string> PlayReasons = CardFaces.AllCodes.ToDictionary(code => code, code => "play " + code, StringComparer.Ordinal);

    private (Widget?, string) ChooseCard(game_cards t)
    {
        // These are the same collections AddPlayable fills, so they must be emptied first or cards
        // from an earlier trick could be chosen.
        List<myListCards> playable = _playable;
        Dictionary<string, Widget> widgets = _playableWidgets;
        playable.Clear();
        widgets.Clear();
        AddPlayable(t, _hand!);
        AddPlayable(t, _jokers!);

        if (playable.Count == 0)
        {
            return (null, "");
        }

        var view = new TrickView(t.List_4CarsfinalPlay, t.playGameCount, t.isPlayer_1_Has2Joker, t.isShowJoker_b_die);
        // With a bid of 3, the player wants the trick at a score of 2 and no longer at 3.
        bool wantTrick = t.p1_bid_Score < t.Player1_bid;
        myListCards choice = CardChoice.Choose(playable, view, wantTrick, _patient);
        Widget tapped = widgets[choice.card_name];
        // Remembered so that CheckCardTap can tell whether the table accepted this card.
        _cardTap = new PendingCard(tapped, choice.card_name);
        CardTaps++;
        return (tapped, PlayReasons.GetValueOrDefault(choice.card_name) ?? "play " + choice.card_name);
    }

    private void AddPlayable(game_cards t, Widget holder)
    {
        IReadOnlyList<Widget> cards = holder.Children;
        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            // The widget must take a tap, the table must allow the card now, and its name must be
            // a known card face; anything else in the holder is skipped.
            if (CanTap(card) && t.IsPlayable(card) && CardFaces.TryGet(card.Name, out myListCards face))
            {
                _playable.Add(face);
                _playableWidgets[face.card_name] = card;
            }
        }
    }

    /// <summary>The frame after a card tap: the table has taken the card into the trick, or it refused the tap.</summary>
    private void CheckCardTap()
    {
        if (_cardTap is not { } tap)
        {
            return;
        }

        // Cleared before the check so that each tap is judged, and a refusal counted, only once.
        _cardTap = null;
        // Both signs are needed: a widget that is gone while its card is missing from the trick
        // still counts as refused, and the message tells the two cases apart.
        bool played = tap.Widget.IsDestroyed && _table is not null && InTrickFromPlayer1(_table, tap.Code);
        if (!played)
        {
            RefusedCardTaps++;
            Refusals.Add($"{tap.Code} in trick {_table?.playGameCount}: {(tap.Widget.IsDestroyed ? "gone but not in the trick" : "still in the hand")}");
        }
    }

    // a loop, not a query: this runs every frame, and a lambda capturing the tap would allocate on each
    private static bool InTrickFromPlayer1(game_cards table, string code)
    {
        foreach (var card in table.List_4CarsfinalPlay)
        {
            if (card.player_nm == 1 && card.card_name == code)
            {
                return true;
            }
        }

        return false;
    }
}
