using Trickline.Engine.Widgets;
using Trickline.Game.Assets;

namespace Trickline.Game.Table;

public partial class game_cards
{
    // An unplayable card is tinted, never faded: a see-through card shows the faces beneath it.
    private static readonly Rgba Greyed = new(0.5f, 0.52f, 0.58f);
    private static readonly Rgba WinnerTint = new(1f, 0.8f, 0.6f);
    private static readonly Rgba FadedJoker = new(0.62f, 0.78f, 0.8f);
    private static readonly Rgba ParticleRed = new(1, 0, 0);
    private static readonly Rgba ParticleBlack = new(0, 0, 0);

    // The card code each seat put into the trick in progress, for the played-card spots.
    public string final_card_path1 = "";
    public string final_card_path2 = "";
    public string final_card_path3 = "";
    public string final_card_path4 = "";

    /// <summary>Player 1 plays a tapped card; taps out of turn are ignored.</summary>
    public void Player_Choice_card_click(int card_nm, string card_path, string card_type, string card_name, Widget card)
    {
        if (!Player1CanPlay)
        {
            return;
        }

        if (!IsPlayable(card))
        {
            RefuseCard(card);
            return;
        }

        Player1CanPlay = false;
        emoji_Active_false();
        card.Destroy();
        int playGame = playGameCount;
        if (List_4CarsfinalPlay.Count == 0)
        {
            game_card_type = card_name.StartsWith("joker", StringComparison.Ordinal)
                ? PlainSuits[Random.Range(0, 3)]
                : card_type;
        }

        if (isPlayer_1_Has2Joker && card_name == Deck.RedJoker && playGame <= 3)
        {
            Cansel_corrupt_Joker = true;
        }

        Play_SoundRandCard();
        final_card_path1 = card_path;
        ShowPlayedCard(1, card_path);
        if (!card_type.StartsWith("joker", StringComparison.Ordinal))
        {
            RemoveByName(SuitList(1, card_type), card_name);
            if (card_type == Deck.Spades && game_card_type != Deck.Spades)
            {
                W("Text_SpadesBroken").SetActive(true);
            }
        }

        if (card_name == Deck.BlackJoker && isShowJoker_b_die)
        {
            card_nm = 0;
        }

        List_4CarsfinalPlay.Add(PlayedRecord(card_nm, card_path, card_type, card_name, 1));
        if (List_4CarsfinalPlay.Count >= 4)
        {
            Invoke(_checkTrickStep ??= Check_4CarsfinalPlay, 0.5f);
        }
        else
        {
            Invoke(_nextPlayer2Step ??= Next_player2, 0.5f);
        }

        SetSpace_Cards();
        ShowTurn();
    }

    private void ShowPlayedCard(int seat, string card_path)
    {
        Widget spot = Seat("final_card_player{0}", seat);
        spot.Picture = bg_index_addressables.Get_Card(all_cards_path, card_path);
        spot.SetActive(true);
    }

    // Walked by index where it runs every trick: a foreach over the interface would box its enumerator.
    private IReadOnlyList<Widget> Player1PlainCards() => W("panel_player1").Children;

    // Player 1's cards the rules close now. They still take a tap, which is refused with the reason.
    private readonly HashSet<Widget> _unplayable = [];

    /// <summary>Whether the rules let player 1 play this card of the hand (on player 1's turn).</summary>
    public bool IsPlayable(Widget card) => !_unplayable.Contains(card);

    // Goes up whenever a card is opened or closed, so the hand's looks are made again (see ShowTurn).
    private int _playableVersion;

    /// <summary>Opens or closes a card by the rules; how it looks follows from that and whose turn it is (<see cref="ShowTurn"/>).</summary>
    private void SetPlayable(Widget card, bool playable, float? scale = null)
    {
        card.Opacity = 1f;
        if (playable ? _unplayable.Remove(card) : _unplayable.Add(card))
        {
            _playableVersion++;
        }

        if (scale is { } s)
        {
            card.Scale = s;
        }
    }

    /// <summary>Player 1 leads: spades are closed while any other suit is held.</summary>
    public void CardsPlayer1_CloseSP()
    {
        if (list_player1_dim.Count + list_player1_clv.Count + list_player1_hrt.Count == 0)
        {
            return;
        }

        IReadOnlyList<Widget> cards = Player1PlainCards();
        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            if (card.Name.StartsWith(Deck.Spades, StringComparison.Ordinal))
            {
                SetPlayable(card, false, 1.3f);
            }
        }
    }

    /// <summary>Player 1 follows: only the led suit is playable (and enlarged), unless none of it is held.</summary>
    public void CardsPlayer1_setActive()
    {
        IReadOnlyList<Widget> cards = Player1PlainCards();
        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            card.Scale = 1.3f;
        }

        if (SuitListOrNull(1, game_card_type) is not { Count: > 0 })
        {
            return;
        }

        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            SetPlayable(card, card.Name.StartsWith(game_card_type, StringComparison.Ordinal));
        }
    }

    /// <summary>After every trick all of player 1's plain cards are playable again.</summary>
    public void CardsPlayer1_OpenSP()
    {
        IReadOnlyList<Widget> cards = Player1PlainCards();
        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            SetPlayable(card, true, 1.3f);
        }
    }

    private List<myListCards>? SuitListOrNull(int seat, string suit) =>
        suit is Deck.Diamonds or Deck.Clubs or Deck.Hearts or Deck.Spades ? SuitList(seat, suit) : null;

    /// <summary>Which of player 1's Jokers may be played now; runs every frame.</summary>
    private Widget? _jokerHolder;

    private void CloseJoker()
    {
        Widget holder = W("panel_player1_joker", ref _jokerHolder);
        Widget? black = holder.ChildNamed(Deck.BlackJoker);
        Widget? red = holder.ChildNamed(Deck.RedJoker);
        if (black is null && red is null)
        {
            // Only items deal player 1 a Joker: most hands have none, and every step below is about them.
            if (holder.ActiveSelf)
            {
                holder.SetActive(false);
            }

            return;
        }

        bool empty = List_4CarsfinalPlay.Count == 0;
        int t = playGameCount;
        bool blackOut = isJoker_b_played || Check_Joker_Black_in_Game();

        if (black is not null)
        {
            if (!empty)
            {
                SetPlayable(black, true);
            }
            else if (!isShowJoker_b_die)
            {
                SetPlayable(black, false);
            }
        }

        if (red is not null && !empty)
        {
            if (blackOut)
            {
                SetPlayable(red, true);
            }
            else if (t <= 12)
            {
                SetPlayable(red, false);
            }
        }

        if (!empty && t >= 4 && !Cansel_corrupt_Joker && black is not null)
        {
            SetPlayable(black, true);

            // Held past the third trick (and not saved by an early red Joker), the black Joker dies: it is worth 0.
            if (!isShowJoker_b_die)
            {
                isShowJoker_b_die = true;
                Widget die = Scene!.Instantiate(TableNames.JokerDieTemplate, W("panel_player1_joker_b_die"));
                die.Picture = bg_index_addressables.Get_Card(all_cards_path, Deck.BlackJoker);
                isPlayer_1_Has2Joker = false;
            }
        }

        if (!isPlayer_1_Has2Joker)
        {
            if (red is not null && t <= 3 && Check_Joker_Black_in_Game())
            {
                SetPlayable(red, true);
            }

            if (red is not null && empty)
            {
                SetPlayable(red, false);
            }
        }
        else if (t <= 3 && !isShowJoker_b_die)
        {
            if (black is not null)
            {
                SetPlayable(black, !empty);
            }

            if (red is not null)
            {
                SetPlayable(red, !empty);
            }
        }

        if (t == 13)
        {
            if (black is not null && _unplayable.Remove(black))
            {
                _playableVersion++;
            }

            if (red is not null)
            {
                SetPlayable(red, true);
            }
        }

        if (black is null && red is null && holder.ActiveSelf)
        {
            holder.SetActive(false);
        }
    }

    /// <summary>A full trick: its winner is found and recorded, and the table clears 0.9 s later.</summary>
    public void Check_4CarsfinalPlay()
    {
        if (List_4CarsfinalPlay.Count < 4)
        {
            return;
        }

        (int seat, string suit) = TrickWinner(List_4CarsfinalPlay, playGameCount, isPlayer_1_Has2Joker);
        playGameCount++;
        Set_Winner(seat);
        ShowTrickWinner(seat);
        CheckPlayedCard();
        SetCardStrongColor(suit);
        CollectTrickLater();
        CardsPlayer1_OpenSP();
    }

    /// <summary>
    /// Who wins a full trick and with which suit. In tricks 1–3 either Joker wins (the red above the black);
    /// later the red Joker always wins, and the black one only for a player 1 who was dealt both and kept it
    /// alive. Otherwise a spade trumps, and failing that the highest card of the led suit wins.
    /// </summary>
    public static (int Seat, string Suit) TrickWinner(IReadOnlyList<myListFinale4Cards> trick, int trickNumber, bool player1HasBothJokers)
    {
        // Index loops: a foreach over the interface would box the list's enumerator, and this runs every trick.
        myListFinale4Cards high = trick[0];
        for (int i = 0; i < trick.Count; i++)
        {
            if (trick[i].card_nm > high.card_nm)
            {
                high = trick[i];
            }
        }

        bool jokerWins = (trickNumber <= 3 && high.card_nm >= 53)
            || (trickNumber >= 4 && high.card_nm == 54)
            || (trickNumber >= 4 && high.card_nm == 53 && player1HasBothJokers);
        if (jokerWins)
        {
            return (high.player_nm, high.card_type);
        }

        if (high.card_type == Deck.Spades)
        {
            return (high.player_nm, Deck.Spades);
        }

        return Check_Different4Cards_finalPlay(trick, high);
    }

    /// <summary>The highest card of the led suit wins; spades and Jokers count for nothing here.</summary>
    private static (int Seat, string Suit) Check_Different4Cards_finalPlay(IReadOnlyList<myListFinale4Cards> trick, myListFinale4Cards high)
    {
        string lead = trick[0].card_type;
        if (Check_Same4Cards_finalPlay(trick))
        {
            return (high.player_nm, high.card_type);
        }

        myListFinale4Cards? best = null;
        for (int i = 0; i < trick.Count; i++)
        {
            myListFinale4Cards c = trick[i];
            bool counts = c.card_type != Deck.Spades && !c.card_type.StartsWith("joker", StringComparison.Ordinal) && c.card_type == lead;
            if (counts && (best is null || c.card_nm > best.card_nm))
            {
                best = c;
            }
        }

        return best is null ? (high.player_nm, high.card_type) : (best.player_nm, lead);
    }

    private static bool Check_Same4Cards_finalPlay(IReadOnlyList<myListFinale4Cards> trick)
    {
        for (int i = 1; i < trick.Count; i++)
        {
            if (trick[i].card_type != trick[0].card_type)
            {
                return false;
            }
        }

        return true;
    }

    public void Set_Winner(int player_nm)
    {
        player_win = player_nm;
        switch (player_nm)
        {
            case 1: p1_bid_Score++; break;
            case 2: p2_bid_Score++; break;
            case 3: p3_bid_Score++; break;
            case 4: p4_bid_Score++; break;
        }
    }

    public void CheckPlayedCard()
    {
        if (InTrick(Deck.BlackJoker))
        {
            isJoker_b_played = true;
        }

        if (InTrick(Deck.RedJoker))
        {
            isJoker_c_played = true;
        }
    }

    /// <summary>The winner's played card glows.</summary>
    public void SetCardStrongColor(string card_type)
    {
        Widget spot = Seat("final_card_player{0}", player_win);
        spot.Tint = WinnerTint;
        spot.Scale = 1.2f;
        Widget effect = Seat("Particle_final_p{0}", player_win);
        Rgba color = card_type switch
        {
            Deck.Diamonds or Deck.Hearts => ParticleRed,
            Deck.Clubs or Deck.Spades => ParticleBlack,
            _ => effect.LastBurst?.StartColor ?? ParticleBlack,
        };
        effect.EmitParticles(SuitParticles.GetValueOrDefault(card_type) ?? "sprite/ps_" + card_type, color);
    }

    public void RestSetCardStrongColor()
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            Widget spot = Seat("final_card_player{0}", seat);
            spot.Tint = Rgba.White;
            spot.Scale = 1f;
        }
    }

    /// <summary>
    /// The trick the counter shows, 1 to 13: it moves on when a trick is collected, not when it is won
    /// (<see cref="playGameCount"/> does, and passes 13 after the last trick).
    /// </summary>
    public int TrickOnShow { get; private set; } = 1;

    /// <summary>The trick flies to its winner, who leads next.</summary>
    // The four cards carried off to the trick's winner, in the order of their flying copies.
    private readonly string[] _carried = new string[4];

    // The burst of each card type that a won trick shows, named once rather than at every burst.
    private static readonly Dictionary<string, string> SuitParticles = new(StringComparer.Ordinal)
    {
        [Deck.Diamonds] = "sprite/ps_" + Deck.Diamonds,
        [Deck.Clubs] = "sprite/ps_" + Deck.Clubs,
        [Deck.Hearts] = "sprite/ps_" + Deck.Hearts,
        [Deck.Spades] = "sprite/ps_" + Deck.Spades,
        [Deck.BlackJoker] = "sprite/ps_" + Deck.BlackJoker,
        [Deck.RedJoker] = "sprite/ps_" + Deck.RedJoker,
    };

    public void ClearAll_cardsPlayed()
    {
        TrickOnShow = Math.Min(13, playGameCount);
        SetNumber(11, "Text_playGameCount", TrickOnShow);
        RestSetCardStrongColor();
        sound_cardplay.Play("sound/cardget");
        KeepLastTrick();
        List_4CarsfinalPlay.Clear();
        (_carried[0], _carried[1], _carried[2], _carried[3]) = (final_card_path1, final_card_path4, final_card_path3, final_card_path2);
        for (int copy = 1; copy <= 4; copy++)
        {
            Seat("final_card_player{0}", copy).SetActive(false);
            Widget flying = Seat("final_card_player{0}_anim", copy);
            flying.Picture = bg_index_addressables.Get_Card(all_cards_path, _carried[copy - 1]);
            flying.SetActive(true);
            flying.SetTrigger(SeatName("anim_{0}", player_win));
        }

        Seat("Particle_p{0}", player_win).EmitParticles(
            SuitParticles.GetValueOrDefault(game_card_type) ?? "sprite/ps_" + game_card_type,
            game_card_type is Deck.Diamonds or Deck.Hearts ? ParticleRed : ParticleBlack);
        if (TricksWon(player_win) == Bid(player_win))
        {
            Seat("fm_txt_score_p{0}", player_win).SetTrigger("bid");
            sound_bid.Play("sound/bid");
        }

        // After the 13th trick nobody leads: the winner's hand is empty, and a lead handed on would go round the
        // table with no cards and leave player 1 free to play into the next game before its draw.
        switch (playGameCount > 13 ? 0 : player_win)
        {
            case 1:
                Player1CanPlay = true;
                CardsPlayer1_CloseSP();
                emoji_Active_false();
                CheckStuckRedJoker();
                break;
            case 2:
                Invoke(_player2LeadStep ??= player2_chioce_game_card_type, 0.5f);
                break;
            case 3:
                Invoke(_player3LeadStep ??= player3_chioce_game_card_type, 0.5f);
                break;
            case 4:
                Invoke(_player4LeadStep ??= player4_chioce_game_card_type, 0.5f);
                break;
        }

        CountPlayedCards++;
        Invoke(_hideFlyingCardsStep ??= Setfalsefinal_card_player_anim, 1f);
        ShowTurn();
        if (Player1CanPlay)
        {
            KeepHand();
        }
    }

    /// <summary>
    /// Player 1 won the 12th trick still holding a lone red Joker, which cannot take the last trick: the
    /// level starts again. The 13th trick is not played behind the panel, and its button posts the result.
    /// </summary>
    private void CheckStuckRedJoker()
    {
        if (playGameCount == 13 && isPlayer_1_HasJoker_c && !isJoker_c_played && !isPlayer_1_Has2Joker)
        {
            Player1CanPlay = false;
            W("Panel_final_joker_stuck").SetActive(true);
            W("BTN_Reset_level").Interactable = true;
            ForgetKeptHand();
            Restart_Level_Click();
        }
    }

    public int TricksWon(int seat) => seat switch { 1 => p1_bid_Score, 2 => p2_bid_Score, 3 => p3_bid_Score, _ => p4_bid_Score };

    public int Bid(int seat) => seat switch { 1 => Player1_bid, 2 => Player2_bid, 3 => Player3_bid, _ => Player4_bid };

    /// <summary>Whether the black Joker lies in the trick in progress.</summary>
    public bool Check_Joker_Black_in_Game() => InTrick(Deck.BlackJoker);

    /// <summary>Whether that card lies in the trick in progress.</summary>
    private bool InTrick(string card_name)
    {
        foreach (myListFinale4Cards c in List_4CarsfinalPlay)
        {
            if (c.card_name == card_name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The highest card number in the trick in progress; 0 when it is empty.</summary>
    public int Check_List_4CarsfinalPlay(string cd = "")
    {
        int best = 0;
        foreach (myListFinale4Cards c in List_4CarsfinalPlay)
        {
            best = Math.Max(best, c.card_nm);
        }

        return best;
    }

    /// <summary>The highest spade or Joker in the trick in progress; 0 when there is none.</summary>
    public int Check_List_4CarsfinalPlay_sp()
    {
        int best = 0;
        foreach (myListFinale4Cards c in List_4CarsfinalPlay)
        {
            if ((c.card_type.Contains(Deck.Spades, StringComparison.Ordinal) || c.card_type.Contains("joker", StringComparison.Ordinal)) && c.card_nm > best)
            {
                best = c.card_nm;
            }
        }

        return best;
    }
}
