using System.Text.Encodings.Web;
using Trickline.Engine.Platform;
using Trickline.Engine.Store;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// A hand interrupted by a quit or a crash is offered back at the next start. The table keeps a saved table state
/// rather than a log of taps to replay: a replay would have to run the table's timed steps again between taps,
/// in a window as well as on the headless clock, and a tap that came between two steps (an item spent while an
/// opponent plays) would land elsewhere. The state is written every time the table waits for player 1 — after
/// the deal, whenever player 1 is to play a card, after an item is spent — so nothing is ever mid-step in it and
/// a crash loses at most the last tap. With it go the game's random stream's seed and count of draws, so the
/// resumed hand draws the very numbers (start seat, opponents' coin flips) the uninterrupted one would have.
/// </summary>
public partial class game_cards
{
    private HandRecord? _keptHand;

    // The record this table fills at every wait for player 1, and the writer that saves it: both kept, so keeping
    // the hand during play allocates nothing once they have grown to a hand's size.
    private HandRecord? _handKept;
    // The record is read back only by this game, never shown in a page: its texts (card names and paths) need only
    // JSON's own escapes, which cost a fifth less than the default's checks at every wait for player 1.
    private readonly ReusedJsonWriter _handJson = new(encoder: JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

    /// <summary>The table waits for player 1: the hand as it stands is written to the device store.</summary>
    private void KeepHand()
    {
        // A deal the coin wait holds was not paid for: there is no hand to offer back. A challenge's selection
        // lasts only for the run, so a challenge hand resumed later would be posted outside its challenge.
        if (CoinWaitHoldsBids?.Invoke() == true || challenges.IsChallengeSelected)
        {
            return;
        }

        SeededRandom? stream = Runtime.Random as SeededRandom;
        HandRecord hand = _handKept ??= NewHandRecord();
        hand.Format = HandRecord.CurrentFormat;
        hand.Build = HandRecordStore.Build;
        hand.Level = Level.level_num;
        hand.Round = Level.game_round_num;
        hand.Bidding = !Player1CanPlay;
        hand.RandomSeed = stream?.Seed;
        hand.RandomDraws = stream?.Draws ?? 0;
        for (int seat = 1; seat <= 4; seat++)
        {
            FillNames(hand.Hands[seat - 1], Hand(seat));
            foreach (string suit in SuitOrder)
            {
                FillNames(hand.Suits[seat - 1][suit], SuitList(seat, suit));
            }

            List<string> shown = hand.Shown[seat - 1];
            shown.Clear();
            AddLiveCards(shown, Seat("panel_player{0}", seat));
            if (seat == 1)
            {
                AddLiveCards(shown, W("panel_player1_joker"));
            }

            hand.DealtOrder[seat - 1] = _dealtOrder[seat];
        }

        FillPlayed(hand.Trick, List_4CarsfinalPlay);
        FillPlayed(hand.LastTrick, _lastTrick);
        hand.LastTrickWinner = _lastTrickWinner;
        (hand.PlayedPaths[0], hand.PlayedPaths[1], hand.PlayedPaths[2], hand.PlayedPaths[3]) = (final_card_path1, final_card_path2, final_card_path3, final_card_path4);
        (hand.Bids[0], hand.Bids[1], hand.Bids[2], hand.Bids[3]) = (Player1_bid, Player2_bid, Player3_bid, Player4_bid);
        (hand.Tricks[0], hand.Tricks[1], hand.Tricks[2], hand.Tricks[3]) = (p1_bid_Score, p2_bid_Score, p3_bid_Score, p4_bid_Score);
        hand.LeadSuit = game_card_type;
        hand.StartSeat = StartRand;
        hand.TrickNumber = playGameCount;
        hand.TrickOnShow = TrickOnShow;
        hand.TricksCollected = CountPlayedCards;
        hand.TrickWinner = player_win;
        hand.SpadesBroken = W("Text_SpadesBroken").ActiveSelf;
        hand.JokerB = joker_b;
        hand.JokerC = joker_c;
        hand.HasRedJoker = isPlayer_1_HasJoker_c;
        hand.HasBothJokers = isPlayer_1_Has2Joker;
        hand.BlackJokerPlayed = isJoker_b_played;
        hand.RedJokerPlayed = isJoker_c_played;
        hand.RedJokerSavesBlack = Cansel_corrupt_Joker;
        hand.BlackJokerDead = isShowJoker_b_die;
        _keptHand = hand;
        KeepItems();
    }

    /// <summary>An item was spent or a bid lock opened: the kept hand takes the items now in effect.</summary>
    public void KeepItems()
    {
        if (_keptHand is not { } hand || !_handOpen)
        {
            return;
        }

        int items = ItemKeys.HelpItems.Count;
        if (hand.Switches.Length != items || hand.Uses.Length != items)
        {
            (hand.Switches, hand.Uses) = (new bool[items], new int[items]);
        }

        for (int i = 0; i < items; i++)
        {
            hand.Switches[i] = HelpItemFields.Switch(ItemKeys.HelpItems[i]);
            hand.Uses[i] = HelpItemFields.Uses(ItemKeys.HelpItems[i]);
        }

        if (hand.DealtMarks.Length != 4)
        {
            hand.DealtMarks = new bool[4];
        }

        (hand.DealtMarks[0], hand.DealtMarks[1], hand.DealtMarks[2], hand.DealtMarks[3]) =
            (Loading.is_spade_3_card_active, Loading.is_joker_red_black_active, Loading.is_joker_red_active, Loading.is_joker_black_active);
        hand.DiamondBidOpen = Loading.diamond_bid_open;
        HandRecordStore.Save(Store, hand, _handJson);
    }

    /// <summary>The hand is scored or given up: nothing is left to offer back.</summary>
    private void ForgetKeptHand()
    {
        _keptHand = null;
        HandRecordStore.Clear(Store);
    }

    /// <summary>
    /// The table comes back to a kept hand: no fee, no round number and no item is taken again; the cards, bids,
    /// tricks, items in effect and the random stream are as they were when the table last waited for player 1.
    /// </summary>
    private void RestoreHand(HandRecord hand)
    {
        RestoreItems(hand);
        ResetForDeal(countRound: false);
        Level.game_round_num = hand.Round;
        Dictionary<string, myListCards> cards = Deck.Build().ToDictionary(c => c.card_name, StringComparer.Ordinal);
        for (int seat = 1; seat <= 4; seat++)
        {
            Refill(Hand(seat), hand.Hands[seat - 1], cards);
            foreach (string suit in SuitOrder)
            {
                Refill(SuitList(seat, suit), hand.Suits[seat - 1].GetValueOrDefault(suit) ?? [], cards);
            }

            _dealtOrder[seat] = hand.DealtOrder[seat - 1];
        }

        foreach (string name in hand.Shown[0])
        {
            ShowPlayer1Card(cards[name]);
        }

        for (int seat = 2; seat <= 4; seat++)
        {
            foreach (string name in hand.Shown[seat - 1])
            {
                ShowOpponentCard(cards[name], W("panel_player" + Num(seat)));
            }
        }

        W("panel_player1_joker").SetActive(W("panel_player1_joker").Children.Count > 0);
        (Player1_bid, Player2_bid, Player3_bid, Player4_bid) = (hand.Bids[0], hand.Bids[1], hand.Bids[2], hand.Bids[3]);
        (p1_bid_Score, p2_bid_Score, p3_bid_Score, p4_bid_Score) = (hand.Tricks[0], hand.Tricks[1], hand.Tricks[2], hand.Tricks[3]);
        (final_card_path1, final_card_path2, final_card_path3, final_card_path4) = (hand.PlayedPaths[0], hand.PlayedPaths[1], hand.PlayedPaths[2], hand.PlayedPaths[3]);
        game_card_type = hand.LeadSuit;
        StartRand = hand.StartSeat;
        playGameCount = hand.TrickNumber;
        TrickOnShow = hand.TrickOnShow;
        CountPlayedCards = hand.TricksCollected;
        player_win = hand.TrickWinner;
        joker_b = hand.JokerB;
        joker_c = hand.JokerC;
        isPlayer_1_HasJoker_c = hand.HasRedJoker;
        isPlayer_1_Has2Joker = hand.HasBothJokers;
        isJoker_b_played = hand.BlackJokerPlayed;
        isJoker_c_played = hand.RedJokerPlayed;
        Cansel_corrupt_Joker = hand.RedJokerSavesBlack;
        isShowJoker_b_die = hand.BlackJokerDead;
        _lastTrick.AddRange(hand.LastTrick.Select(Played));
        _lastTrickWinner = hand.LastTrickWinner;
        List_4CarsfinalPlay.AddRange(hand.Trick.Select(Played));
        foreach (myListFinale4Cards played in List_4CarsfinalPlay)
        {
            ShowPlayedCard(played.player_nm, played.card_path);
        }

        W("Text_SpadesBroken").SetActive(hand.SpadesBroken);
        if (isShowJoker_b_die)
        {
            Widget die = Scene!.Instantiate(TableNames.JokerDieTemplate, W("panel_player1_joker_b_die"));
            die.Picture = bg_index_addressables.Get_Card(all_cards_path, Deck.BlackJoker);
        }

        if (!hand.Bidding)
        {
            // player 1 is to play: the bids are made and the leader drawn
            W("Panel_main_bid").SetActive(false);
            for (int seat = 1; seat <= 4; seat++)
            {
                Seat("panel_text_Score_p{0}", seat).SetActive(true);
            }

            Widget frame = W("fm_start_rnd");
            frame.SetActive(true);
            W("Text_start_rand").SetLiteralText(SeatName(StartRand));
            frame.SetTrigger("anim_" + Num(StartRand));
            Player1CanPlay = true;
            CardsPlayer1_OpenSP();
            if (List_4CarsfinalPlay.Count == 0)
            {
                CardsPlayer1_CloseSP();
            }
            else
            {
                CardsPlayer1_setActive();
            }
        }

        SetSpace_Cards();
        _handOpen = true;
        _keptHand = hand;
        if (hand.RandomSeed is { } seed && Runtime.Random is SeededRandom stream)
        {
            stream.MoveTo(seed, hand.RandomDraws);
        }

        ShowTurn();
    }

    /// <summary>The items in effect in a kept hand are in effect again; their counts are not touched (they were paid).</summary>
    internal static void RestoreItems(HandRecord hand)
    {
        for (int i = 0; i < ItemKeys.HelpItems.Count; i++)
        {
            HelpItemFields.Switch(ItemKeys.HelpItems[i]) = hand.Switches[i];
            HelpItemFields.Uses(ItemKeys.HelpItems[i]) = hand.Uses[i];
        }

        (Loading.is_spade_3_card_active, Loading.is_joker_red_black_active, Loading.is_joker_red_active, Loading.is_joker_black_active) =
            (hand.DealtMarks[0], hand.DealtMarks[1], hand.DealtMarks[2], hand.DealtMarks[3]);
        Loading.diamond_bid_open = hand.DiamondBidOpen;
    }

    private static readonly string[] SuitOrder = [Deck.Diamonds, Deck.Clubs, Deck.Hearts, Deck.Spades];

    private static HandRecord NewHandRecord()
    {
        var hand = new HandRecord
        {
            Hands = new List<string>[4],
            Suits = new Dictionary<string, List<string>>[4],
            Shown = new List<string>[4],
            DealtOrder = new string[4][],
            PlayedPaths = new string[4],
            Bids = new int[4],
            Tricks = new int[4],
        };
        for (int seat = 0; seat < 4; seat++)
        {
            hand.Hands[seat] = new List<string>(13);
            hand.Shown[seat] = new List<string>(15);
            hand.Suits[seat] = new Dictionary<string, List<string>>(SuitOrder.Length, StringComparer.Ordinal);
            foreach (string suit in SuitOrder)
            {
                hand.Suits[seat][suit] = new List<string>(15);
            }
        }

        return hand;
    }

    private static void FillNames(List<string> names, List<myListCards> cards)
    {
        names.Clear();
        foreach (myListCards card in cards)
        {
            names.Add(card.card_name);
        }
    }

    private static void AddLiveCards(List<string> names, Widget panel)
    {
        IReadOnlyList<Widget> children = panel.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (IsLiveCard(children[i]))
            {
                names.Add(children[i].Name);
            }
        }
    }

    private static void FillPlayed(List<HandRecord.PlayedCard> record, List<myListFinale4Cards> cards)
    {
        record.Clear();
        foreach (myListFinale4Cards card in cards)
        {
            record.Add(Played(card));
        }
    }

    private static bool IsLiveCard(Widget w) => !w.IsDestroyed && w.Tag == TableNames.CardTag;

    private static HandRecord.PlayedCard Played(myListFinale4Cards c) => new(c.card_nm, c.card_path, c.card_type, c.card_name, c.player_nm);

    private static myListFinale4Cards Played(HandRecord.PlayedCard c) => new(c.Number, c.Path, c.Suit, c.Name, c.Seat);

    private static void Refill(List<myListCards> list, List<string> names, Dictionary<string, myListCards> cards)
    {
        list.Clear();
        list.AddRange(names.Select(n => cards[n]));
    }
}
