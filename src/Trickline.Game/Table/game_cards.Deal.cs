using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_cards
{
    private static string Num(long n) => n is >= 0 and < SmallNumbers.Count ? SmallNumbers.Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    // The small numbers a table shows (scores, bids, counts, seats) as texts made once: they change every trick.
    // (In a class of its own, so the table's other class-wide fields may use Num while they are being made.)
    private static class SmallNumbers
    {
        public const int Count = 1000;

        public static readonly string[] Texts = [.. Enumerable.Range(0, Count).Select(n => n.ToString(CultureInfo.InvariantCulture))];
    }

    // Each seat's card codes in the order they were dealt to it, before its hand is sorted (for a game log).
    private readonly string[][] _dealtOrder = [[], [], [], [], []];

    /// <summary>The card codes of a seat's hand in the order they were dealt to it in the last deal.</summary>
    public IReadOnlyList<string> DealtOrder(int seat) => _dealtOrder[seat];

    /// <summary>The table comes up: panels hidden, scores and names shown, then the coin check and the first deal.</summary>
    private void SceneStart()
    {
        ApplySpeed();
        foreach (string hidden in new[]
        {
            "Canvas_main_img_FX", "Panel_daily", "Panel_info", "Panel_Have2_joker", "Panel_final_joker_stuck",
            "Panel_final_win", "fm_start_rnd", "Text_SpadesBroken",
        })
        {
            W(hidden).SetActive(false);
        }

        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("final_card_player{0}", seat).SetActive(false);
            Seat("final_card_player{0}_anim", seat).SetActive(false);
        }

        W("TXT_file_info").Text = Loading.TXT_file_info;
        Total_Score_Player2 = Store.GetFloat(StoreKeys.Total_Score_Player2, 0);
        Total_Score_Player3 = Store.GetFloat(StoreKeys.Total_Score_Player3, 0);
        Total_Score_Player4 = Store.GetFloat(StoreKeys.Total_Score_Player4, 0);
        SetScoreBars();

        Set_Names_Av();
        Invoke(Set_Names_Av, 0.1f);

        all_cards_path = Num(Store.GetInt(StoreKeys.StyleCards, 1)) + "_";
        Scene?.KeepPictures(TablePictures(all_cards_path));
        emoji_Active_false();
        W("Image_bg").Picture = "bg/bg" + Num(Level.level_num);
        sound_win.Clip = "sound/win0";
        sound_cardplay.Clip = "sound/card1";
        W("panel_player1").Layout!.Spacing = -150;
        W("BTN_show_daily").Interactable = false;
        Check_has_coinwaitTime();
    }

    private void SetScoreBars()
    {
        Seat("player_socre{0}_fill", 1).Fill = Loading.Player_Total_Level_Score / (float)TotalGet_Priz;
        Seat("player_socre{0}_fill", 2).Fill = Total_Score_Player2 / TotalGet_Priz;
        Seat("player_socre{0}_fill", 3).Fill = Total_Score_Player3 / TotalGet_Priz;
        Seat("player_socre{0}_fill", 4).Fill = Total_Score_Player4 / TotalGet_Priz;
    }

    /// <summary>Shows the four players' names and avatars, at their seats and in the top bar.</summary>
    public void Set_Names_Av()
    {
        if (Loading.user_name.Length == 0)
        {
            Loading.user_name = "myName";
        }

        string[] names =
        [
            Loading.user_name,
            Store.GetString(StoreKeys.p2_name, "Aiden"),
            Store.GetString(StoreKeys.p3_name, "John"),
            Store.GetString(StoreKeys.p4_name, "David"),
        ];

        if (Loading.user_avatar == 0)
        {
            Loading.user_avatar = Random.Range(1, 247);
        }

        // Each opponent's table avatar is drawn once and kept, so a face belongs to a seat across games.
        int[] avatars = [Loading.user_avatar, TableAvatar(StoreKeys.p2av), TableAvatar(StoreKeys.p3av), TableAvatar(StoreKeys.p4av)];
        Store.Save();

        for (int seat = 1; seat <= 4; seat++)
        {
            // Names come from outside the game (the player's own, the roster): shown literally.
            Seat("Text_Name_player{0}", seat).SetLiteralText(names[seat - 1]);
            Seat("Text_Name_bar_player{0}", seat).SetLiteralText(names[seat - 1]);
            string picture = bg_index_addressables.Get_Av(avatars[seat - 1]);
            Seat("Player{0}_Avatar_icon", seat).Picture = picture;
            Seat("Player{0}_Bar_Avatar_icon", seat).Picture = picture;
        }
    }

    private int TableAvatar(string key)
    {
        int n = Store.GetInt(key, 0);
        if (n == 0)
        {
            n = Random.Range(1, 247);
            Store.SetInt(key, n);
        }

        return n;
    }

    /// <summary>
    /// The coin check charges the game or starts the wait; the deal follows either way. A hand the player chose
    /// to resume was paid for when it was dealt: it comes back with no check and no deal.
    /// </summary>
    public void Check_has_coinwaitTime()
    {
        if (HandRecordStore.Accepted is { } resumed)
        {
            HandRecordStore.Accepted = null;
            RestoreHand(resumed);
            return;
        }

        CoinWaitCheck?.Invoke();
        start_rand_cars();
    }

    /// <summary>The coin wait's check, set by the wait controller on this screen.</summary>
    public Action? CoinWaitCheck { get; set; }

    /// <summary>Whether a coin wait is running, set by the wait controller: then no deal opens the bids.</summary>
    public Func<bool>? CoinWaitHoldsBids { get; set; }

    /// <summary>A new game: the table is reset and the four hands are dealt.</summary>
    public void start_rand_cars()
    {
        ResetForDeal(countRound: !isReload_card);
        isReload_card = false;
        // A new list, so whoever follows the deal sees a new one; the cards in it are this table's, made once.
        List_AllCards = [.. _deckCards ??= [.. Deck.Build()]];
        DealPlayer1();
        DealOpponent(2, list_player2, list_player2_dim, list_player2_clv, list_player2_hrt, list_player2_sp, W("panel_player2"));
        DealOpponent(3, list_player3, list_player3_dim, list_player3_clv, list_player3_hrt, list_player3_sp, W("panel_player3"));
        DealOpponent(4, list_player4, list_player4_dim, list_player4_clv, list_player4_hrt, list_player4_sp, W("panel_player4"));
        SetPlayer_bid();
        SetSpace_Cards();
        _handOpen = true;
        ShowTurn();
        KeepHand();
    }

    /// <summary>The table as a deal finds it: no bids, no tricks, no Jokers, no cards; a counted deal takes the next round number.</summary>
    private void ResetForDeal(bool countRound)
    {
        CancelInvoke();
        _afterPause = null;
        W("BTN_continue").SetActive(false);
        ClearItemBanners();
        joker_b = 0;
        joker_c = 0;
        win_loss = 0;
        emoji_Active_false();
        Add_Panel_main_bid();

        // While the coin wait runs the bid panel stays hidden, or a game could be played for free.
        if (CoinWaitHoldsBids?.Invoke() == true)
        {
            W("Panel_main_bid").SetActive(false);
        }

        num_gotoScore = 0;

        // Nobody plays before the bid and the draw of the leader; the count of collected tricks starts again,
        // or a game after one the stuck red Joker ended (12 tricks) would be scored after its first trick.
        Player1CanPlay = false;
        CountPlayedCards = 0;
        p1_bid_Score = p2_bid_Score = p3_bid_Score = p4_bid_Score = 0;
        Player1_bid = Player2_bid = Player3_bid = Player4_bid = 0;
        Cansel_corrupt_Joker = false;
        isShowScore = false;
        player_win = 0;
        playGameCount = 1;
        TrickOnShow = 1;
        SetNumber(11, "Text_playGameCount", TrickOnShow);
        isJoker_b_played = isJoker_c_played = false;
        isPlayer_1_Has2Joker = isPlayer_1_HasJoker_c = false;
        isShowJoker_b_die = false;
        List_4CarsfinalPlay.Clear();
        ForgetHand();

        if (countRound)
        {
            // Kept at once, so a deal left unfinished (home, or the program quit) keeps its number.
            Level.game_round_num++;
            Store.SetInt(StoreKeys.game_round_num, Level.game_round_num);
            Store.Save();
        }

        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("panel_text_Score_p{0}", seat).SetActive(false);
        }

        _unplayable.Clear();
        _playableVersion++;
        foreach (Widget card in Scene!.FindAllWithTag(TableNames.CardTag))
        {
            card.Destroy();
        }
    }

    /// <summary>A re-deal of the same game (a hand item was spent); refused while the score counts up.</summary>
    public void BTN_Start_rand_cards()
    {
        if (ScoreTime <= 0)
        {
            isReload_card = true;
            start_rand_cars();
        }
    }

    private void DealPlayer1()
    {
        list_player1.Clear();
        list_player1_dim.Clear();
        list_player1_clv.Clear();
        list_player1_hrt.Clear();
        list_player1_sp.Clear();
        int jokersGiven = 0;
        bool spadesGiven = false;
        while (list_player1.Count < 13)
        {
            if (Loading.is_joker_red_black)
            {
                for (int i = 0; i < List_AllCards.Count; i++)
                {
                    if (Deck.IsJoker(List_AllCards[i]))
                    {
                        list_player1.Add(List_AllCards[i]);
                        List_AllCards.RemoveAt(i);
                        i--;
                        jokersGiven++;
                        if (jokersGiven == 2)
                        {
                            Loading.is_joker_red_black_active = true;
                        }
                    }
                }
            }
            else
            {
                if (Loading.is_joker_red && TakeFromDeck(Deck.RedJoker) is { } red)
                {
                    list_player1.Add(red);
                    Loading.is_joker_red_active = true;
                }

                if (Loading.is_joker_black && TakeFromDeck(Deck.BlackJoker) is { } black)
                {
                    list_player1.Add(black);
                    Loading.is_joker_black_active = true;
                }
            }

            // Every deal made while the item is in effect gives its spades, a re-deal by another item too:
            // the flag that says they were given must not stop the next deal giving them again.
            if (Loading.is_spade_3_card && !spadesGiven)
            {
                spadesGiven = true;
                Loading.is_spade_3_card_active = true;
                for (int n = 0; n < 3; n++)
                {
                    List<myListCards> spades = List_AllCards.Where(c => c.card_type == Deck.Spades).ToList();
                    if (spades.Count == 0)
                    {
                        break;
                    }

                    myListCards spade = spades[Random.Range(0, spades.Count)];
                    List_AllCards.Remove(spade);
                    list_player1.Add(spade);
                    list_player1_sp.Add(spade);
                }
            }

            if (list_player1.Count >= 13)
            {
                break;
            }

            int index = Random.Range(0, List_AllCards.Count);
            myListCards card = List_AllCards[index];
            if (Deck.IsJoker(card))
            {
                continue;
            }

            List_AllCards.RemoveAt(index);
            list_player1.Add(card);
            SuitList(1, card.card_type).Add(card);
        }

        _dealtOrder[1] = list_player1.Select(c => c.card_name).ToArray();
        list_player1.Sort();
        W("panel_player1_joker").SetActive(list_player1.Any(Deck.IsJoker));
        foreach (myListCards card in list_player1)
        {
            ShowPlayer1Card(card);
            if (card.card_type == Deck.BlackJoker)
            {
                if (joker_b == 1 || joker_c == 1)
                {
                    isPlayer_1_Has2Joker = true;
                }

                joker_b = 1;
            }
            else if (card.card_type == Deck.RedJoker)
            {
                if (joker_b == 1 || joker_c == 1)
                {
                    isPlayer_1_Has2Joker = true;
                }

                isPlayer_1_HasJoker_c = true;
                joker_c = 1;
            }
        }
    }

    // The deck's records, read by every deal (nothing changes a card's record once made).
    private myListCards[]? _deckCards;

    /// <summary>A card of player 1's hand on the table, face up, played by a tap.</summary>
    private void ShowPlayer1Card(myListCards card)
    {
        Widget holder = Deck.IsJoker(card) ? W("panel_player1_joker") : W("panel_player1");
        Widget w = Scene!.Instantiate(TableNames.CardTemplate, holder);
        w.Name = card.card_name;
        w.Tag = TableNames.CardTag;
        w.Picture = bg_index_addressables.Get_Card(all_cards_path, card.card_path);
        w.Scale = 1.3f;
        myListCards tapped = card;
        w.OnClick(() => Player_Choice_card_click(tapped.card_nm, tapped.card_path, tapped.card_type, tapped.card_name, w));
    }

    /// <summary>A card of an opponent's hand on the table, face down.</summary>
    private void ShowOpponentCard(myListCards card, Widget area)
    {
        Widget w = Scene!.Instantiate(TableNames.CardTemplate, area);
        w.Name = card.card_name;
        w.Tag = TableNames.CardTag;
        w.Picture = bg_index_addressables.Get_Card(all_cards_path, "back");
    }

    /// <summary>Hands a Joker item's card to player 1 if it is still in the deck.</summary>
    private myListCards? TakeFromDeck(string code)
    {
        int i = List_AllCards.FindIndex(c => c.card_name == code);
        if (i < 0)
        {
            return null;
        }

        myListCards card = List_AllCards[i];
        List_AllCards.RemoveAt(i);
        return card;
    }

    private void DealOpponent(int seat, List<myListCards> hand, List<myListCards> dim, List<myListCards> clv, List<myListCards> hrt, List<myListCards> sp, Widget area)
    {
        hand.Clear();
        dim.Clear();
        clv.Clear();
        hrt.Clear();
        sp.Clear();
        for (int n = 0; n < 13; n++)
        {
            int index = Random.Range(0, List_AllCards.Count);
            myListCards card = List_AllCards[index];
            List_AllCards.RemoveAt(index);
            hand.Add(card);
            switch (card.card_type)
            {
                case Deck.Diamonds: dim.Add(card); break;
                case Deck.Clubs: clv.Add(card); break;
                case Deck.Hearts: hrt.Add(card); break;
                case Deck.Spades: sp.Add(card); break;
            }
        }

        _dealtOrder[seat] = hand.Select(c => c.card_name).ToArray();
        hand.Sort();
        foreach (myListCards card in hand)
        {
            ShowOpponentCard(card, area);
        }
    }

    /// <summary>The suit list of a seat ("dim", "clv", "hrt" or "sp").</summary>
    public List<myListCards> SuitList(int seat, string suit) => (seat, suit) switch
    {
        (1, Deck.Diamonds) => list_player1_dim,
        (1, Deck.Clubs) => list_player1_clv,
        (1, Deck.Hearts) => list_player1_hrt,
        (1, Deck.Spades) => list_player1_sp,
        (2, Deck.Diamonds) => list_player2_dim,
        (2, Deck.Clubs) => list_player2_clv,
        (2, Deck.Hearts) => list_player2_hrt,
        (2, Deck.Spades) => list_player2_sp,
        (3, Deck.Diamonds) => list_player3_dim,
        (3, Deck.Clubs) => list_player3_clv,
        (3, Deck.Hearts) => list_player3_hrt,
        (3, Deck.Spades) => list_player3_sp,
        (4, Deck.Diamonds) => list_player4_dim,
        (4, Deck.Clubs) => list_player4_clv,
        (4, Deck.Hearts) => list_player4_hrt,
        (4, Deck.Spades) => list_player4_sp,
        _ => throw new ArgumentOutOfRangeException(nameof(suit), $"seat {seat} suit {suit}"),
    };

    /// <summary>A seat's whole hand.</summary>
    public List<myListCards> Hand(int seat) => seat switch
    {
        1 => list_player1,
        2 => list_player2,
        3 => list_player3,
        4 => list_player4,
        _ => throw new ArgumentOutOfRangeException(nameof(seat)),
    };

    /// <summary>Puts an opponent's played card into the trick and takes its widget off the table.</summary>
    public void InstantiateCard(int card_nm, string card_path, string card_type, string card_name, int player_nm)
    {
        List_4CarsfinalPlay.Add(PlayedRecord(card_nm, card_path, card_type, card_name, player_nm));
        DestroyGameObj_card(card_name);
    }

    // Every card's record in a trick, made for the whole deck at once and kept for the table's life: a card is
    // played once a hand, and a new deal forgets the last trick, so a record is free again by the time it is reused.
    // One still in the trick or the last trick (a table set up by hand may hold a card twice) is left as it is.
    private Dictionary<string, myListFinale4Cards>? _playedCards;

    /// <summary>The card's record in the trick, as it is played now.</summary>
    private myListFinale4Cards PlayedRecord(int card_nm, string card_path, string card_type, string card_name, int player_nm)
    {
        _playedCards ??= Deck.Build().ToDictionary(c => c.card_name, c => new myListFinale4Cards(c.card_nm, c.card_path, c.card_type, c.card_name, 0), StringComparer.Ordinal);
        if (!_playedCards.TryGetValue(card_name, out myListFinale4Cards? record) || List_4CarsfinalPlay.Contains(record) || _lastTrick.Contains(record))
        {
            return new myListFinale4Cards(card_nm, card_path, card_type, card_name, player_nm);
        }

        (record.card_nm, record.card_path, record.card_type, record.player_nm) = (card_nm, card_path, card_type, player_nm);
        return record;
    }

    // The holders of dealt cards, in tree order: the only places a card widget lives.
    private static readonly string[] CardHolders =
        ["panel_player1", "panel_player1_joker", "panel_player2", "panel_player3", "panel_player4"];

    /// <summary>Destroys the first card widget of that name.</summary>
    public void DestroyGameObj_card(string card_name)
    {
        foreach (string holder in CardHolders)
        {
            IReadOnlyList<Widget> cards = W(holder).Children;
            for (int i = 0; i < cards.Count; i++)
            {
                Widget w = cards[i];
                if (w.Name == card_name && w.Tag == TableNames.CardTag)
                {
                    w.Destroy();
                    return;
                }
            }
        }
    }

    /// <summary>Lays player 1's hand out again (the row's layout does it every frame).</summary>
    public void SetSpace_Cards() => W("panel_player1").Layout!.Spacing = -150;

    public void Play_SoundRandCard() => sound_cardplay.Play(CardSounds[Random.Range(1, 8)]);

    // "sound/card1" … "sound/card7", at their numbers: a card is played every turn.
    private static readonly string[] CardSounds = [.. Enumerable.Range(0, 8).Select(n => "sound/card" + n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>A result sound of a kind: "err" 1–3, "win" 0–4, anything else 1–7.</summary>
    public void SoundRandCard_Player1_win(string kind)
    {
        int variant = kind switch
        {
            "err" => Random.Range(1, 4),
            "win" => Random.Range(0, 5),
            _ => Random.Range(1, 8),
        };
        sound_win.Play("sound/" + kind + Num(variant));
    }
}
