namespace Trickline.Game.Table;

/// <summary>
/// The three computer seats' play: a fixed set of rules over the seat's own hand, with two sources of
/// chance (a coin flip that may hold back the black Joker in the first trick, and the order the cards
/// were dealt in, which decides between several winning cards). The seats share the rules and differ
/// only in their lists, their spot and whom they hand on to.
/// </summary>
public partial class game_cards
{
    public void Next_player2()
    {
        OpponentTurn(2);
        ShowTurn();
    }

    public void Next_player3()
    {
        OpponentTurn(3);
        ShowTurn();
    }

    public void Next_player4()
    {
        OpponentTurn(4);
        ShowTurn();
    }

    public void player2_chioce_game_card_type()
    {
        ChooseLeadSuit(2);
        ShowTurn();
    }

    public void player3_chioce_game_card_type()
    {
        ChooseLeadSuit(3);
        ShowTurn();
    }

    public void player4_chioce_game_card_type()
    {
        ChooseLeadSuit(4);
        ShowTurn();
    }

    public void player2_Spade() => PlaySpadeOrDiscard(2);

    public void player3_Spade() => PlaySpadeOrDiscard(3);

    public void player4_Spade() => PlaySpadeOrDiscard(4);

    public void player2_chioce_other_card() => DiscardLowestSideCard(2);

    public void player3_chioce_other_card() => DiscardLowestSideCard(3);

    public void player4_chioce_other_card() => DiscardLowestSideCard(4);

    public void player2_animation_card(string card_path) => AnimateOpponentCard(2, card_path);

    public void player3_animation_card(string card_path) => AnimateOpponentCard(3, card_path);

    public void player4_animation_card(string card_path) => AnimateOpponentCard(4, card_path);

    private void OpponentTurn(int seat)
    {
        Play_SoundRandCard();
        bool playedJoker = List_4CarsfinalPlay.Count > 0 && TryPlayJoker(seat);
        if (!playedJoker)
        {
            switch (game_card_type)
            {
                case Deck.Diamonds or Deck.Clubs or Deck.Hearts:
                    if (SuitList(seat, game_card_type).Count > 0)
                    {
                        Follow(seat, game_card_type);
                    }
                    else
                    {
                        PlaySpadeOrDiscard(seat);
                    }

                    break;
                case Deck.Spades:
                    if (SuitList(seat, Deck.Spades).Count > 0)
                    {
                        Follow(seat, Deck.Spades);
                    }
                    else
                    {
                        DiscardLowestSideCard(seat);
                    }

                    break;
            }
        }

        HandOn(seat);
    }

    /// <summary>A following seat plays a Joker: the black one (unless a coin flip holds it back as second card of trick 1), else the red one after trick 3 or onto the black.</summary>
    private bool TryPlayJoker(int seat)
    {
        List<myListCards> hand = Hand(seat);
        if (Check_Joker_Black(hand).Length > 0)
        {
            PlayJoker(seat, hand, Deck.BlackJoker, 53);
            return true;
        }

        if (Check_Joker_Color(hand).Length > 0 && (playGameCount > 3 || Check_Joker_Black_in_Game()))
        {
            PlayJoker(seat, hand, Deck.RedJoker, 54);
            return true;
        }

        return false;
    }

    private void PlayJoker(int seat, List<myListCards> hand, string code, int number)
    {
        myListCards joker = FirstNamed(hand, code) ?? throw new InvalidOperationException($"seat {seat} holds no {code}");
        AnimateOpponentCard(seat, joker.card_path);
        InstantiateCard(number, joker.card_path, code, code, seat);
        hand.Remove(joker);
    }

    /// <summary>The black Joker's path if held; a coin flip (drawn every call) holds it back as the second card of the first trick.</summary>
    public string Check_Joker_Black(List<myListCards> list)
    {
        int flip = Random.Range(0, 2);
        if (flip == 0 && List_4CarsfinalPlay.Count == 1 && playGameCount == 1)
        {
            return "";
        }

        return FirstNamed(list, Deck.BlackJoker)?.card_path ?? "";
    }

    public string Check_Joker_Color(List<myListCards> list) =>
        FirstNamed(list, Deck.RedJoker)?.card_path ?? "";

    /// <summary>Follows (or leads) in <paramref name="suit"/> from the seat's list of it.</summary>
    private void Follow(int seat, string suit)
    {
        List<myListCards> list = SuitList(seat, suit);
        string path = Check_player_MaxStrongCard(list) <= Check_List_4CarsfinalPlay()
            ? Get_path_MinstrongCard(list)
            : Get_path_UpOneStrongCard(suit, list);
        PlayFromList(seat, list, path, suit);
    }

    /// <summary>The card to follow with when the seat can beat the trick in suit <paramref name="cd"/>.</summary>
    public string Get_path_UpOneStrongCard(string cd, List<myListCards> list)
    {
        if (TrumpInTrick())
        {
            return Get_path_MinstrongCard(list);
        }

        int best = 0;
        foreach (myListFinale4Cards c in List_4CarsfinalPlay)
        {
            if (c.card_name.StartsWith(cd, StringComparison.Ordinal) && c.card_nm > best)
            {
                best = c.card_nm;
            }
        }

        string ace = AceOf(cd);
        if (isJoker_b_played && isJoker_c_played && HasCard(list, ace))
        {
            return ace;
        }

        foreach (myListCards c in list)
        {
            if (c.card_nm > best)
            {
                return c.card_path;
            }
        }

        return Get_path_MinstrongCard(list);
    }

    /// <summary>Void in the led plain suit: trump with the lowest spade that wins, or discard when the trick cannot be beaten.</summary>
    private void PlaySpadeOrDiscard(int seat)
    {
        List<myListCards> spades = SuitList(seat, Deck.Spades);
        if (spades.Count == 0)
        {
            DiscardLowestSideCard(seat);
            return;
        }

        W("Text_SpadesBroken").SetActive(true);
        spades.Sort();
        int highestTrump = Check_List_4CarsfinalPlay_sp();
        if (Check_player_MaxStrongCard(spades) >= highestTrump)
        {
            string path = highestTrump == 0 ? Get_path_MinstrongCard(spades) : Get_pathUpOneStrongCard_sp(spades);
            PlayFromList(seat, spades, path, Deck.Spades);
            return;
        }

        // The side suit of the lowest card, the first of equals in the order diamonds, clubs, hearts.
        string? lowest = null;
        int lowestCard = 0;
        foreach (string suit in PlainSuits)
        {
            List<myListCards> list = SuitList(seat, suit);
            if (list.Count > 0)
            {
                int card = Check_card_nm_MinStrongCard(list);
                if (lowest is null || card < lowestCard)
                {
                    (lowest, lowestCard) = (suit, card);
                }
            }
        }

        if (lowest is null)
        {
            PlayFromList(seat, spades, Get_path_MinstrongCard(spades), Deck.Spades);
        }
        else
        {
            List<myListCards> list = SuitList(seat, lowest);
            PlayFromList(seat, list, Get_path_MinstrongCard(list), lowest);
        }
    }

    /// <summary>Discards the lowest card of the first side suit held (diamonds, clubs, hearts); nothing if none.</summary>
    private void DiscardLowestSideCard(int seat)
    {
        foreach (string suit in PlainSuits)
        {
            List<myListCards> list = SuitList(seat, suit);
            if (list.Count > 0)
            {
                list.Sort();
                PlayFromList(seat, list, list[0].card_path, suit);
                return;
            }
        }
    }

    /// <summary>After winning a trick: lead the shortest side suit (ties in the order diamonds, clubs, hearts), else spades.</summary>
    private void ChooseLeadSuit(int seat)
    {
        string? fewest = null;
        int fewestCount = 0;
        foreach (string suit in PlainSuits)
        {
            int count = SuitList(seat, suit).Count;
            if (count >= 1 && (fewest is null || count < fewestCount))
            {
                (fewest, fewestCount) = (suit, count);
            }
        }

        if (fewest is not null)
        {
            game_card_type = fewest;
        }
        else if (SuitList(seat, Deck.Spades).Count > 0)
        {
            game_card_type = Deck.Spades;
        }

        OpponentTurn(seat);
    }

    private void HandOn(int seat)
    {
        if (List_4CarsfinalPlay.Count >= 4)
        {
            Invoke(_checkTrickStep ??= Check_4CarsfinalPlay, 0.5f);
            return;
        }

        switch (seat)
        {
            case 2:
                Invoke(_nextPlayer3Step ??= Next_player3, 0.5f);
                break;
            case 3:
                Invoke(_nextPlayer4Step ??= Next_player4, 0.5f);
                break;
            default:
                Player1CanPlay = true;
                CardsPlayer1_setActive();
                emoji_Active_false();
                KeepHand();
                break;
        }
    }

    /// <summary>Plays the card of this path from the list, if it is there; an empty or unknown path plays nothing.</summary>
    private void PlayFromList(int seat, List<myListCards> list, string path, string card_type)
    {
        myListCards? card = path.Length == 0 ? null : FirstWithPath(list, path);
        if (card is null)
        {
            return;
        }

        AnimateOpponentCard(seat, card.card_path);
        InstantiateCard(card.card_nm, card.card_path, card_type, card.card_name, seat);
        list.Remove(card);
    }

    private void AnimateOpponentCard(int seat, string card_path)
    {
        switch (seat)
        {
            case 2: final_card_path2 = card_path; break;
            case 3: final_card_path3 = card_path; break;
            case 4: final_card_path4 = card_path; break;
        }

        ShowPlayedCard(seat, card_path);
    }

    public static int Check_player_MaxStrongCard(List<myListCards> list)
    {
        if (list.Count == 0)
        {
            return 0;
        }

        int max = list[0].card_nm;
        foreach (myListCards c in list)
        {
            max = Math.Max(max, c.card_nm);
        }

        return max;
    }

    public static int Check_card_nm_MinStrongCard(List<myListCards> list)
    {
        int min = 100;
        foreach (myListCards c in list)
        {
            min = Math.Min(min, c.card_nm);
        }

        return list.Count == 0 ? 0 : min;
    }

    public static string Get_path_MinstrongCard(List<myListCards> list)
    {
        myListCards? min = null;
        foreach (myListCards c in list)
        {
            if (min is null || c.card_nm < min.card_nm)
            {
                min = c;
            }
        }

        return min?.card_path ?? "";
    }

    /// <summary>The first card, in list order, above the highest card of the trick.</summary>
    public string Get_pathUpOneStrongCard_sp(List<myListCards> list)
    {
        int top = Check_List_4CarsfinalPlay();
        foreach (myListCards c in list)
        {
            if (c.card_nm > top)
            {
                return c.card_path;
            }
        }

        return "";
    }

    // The opponents think every turn: these small searches are loops, not queries, so a turn allocates nothing.
    private static readonly string[] PlainSuits = [Deck.Diamonds, Deck.Clubs, Deck.Hearts];

    private static readonly Dictionary<string, string> Aces = new(StringComparer.Ordinal)
    {
        [Deck.Diamonds] = Deck.Diamonds + "14",
        [Deck.Clubs] = Deck.Clubs + "14",
        [Deck.Hearts] = Deck.Hearts + "14",
        [Deck.Spades] = Deck.Spades + "14",
    };

    private static string AceOf(string suit) => Aces.TryGetValue(suit, out string? ace) ? ace : suit + "14";

    /// <summary>Whether a spade or a Joker lies in the trick in progress.</summary>
    private bool TrumpInTrick()
    {
        foreach (myListFinale4Cards c in List_4CarsfinalPlay)
        {
            if (c.card_type.Contains(Deck.Spades, StringComparison.Ordinal) || c.card_type.Contains("joker", StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasCard(List<myListCards> list, string name) => FirstNamed(list, name) is not null;

    private static myListCards? FirstNamed(List<myListCards> list, string name)
    {
        foreach (myListCards c in list)
        {
            if (c.card_name == name)
            {
                return c;
            }
        }

        return null;
    }

    private static myListCards? FirstWithPath(List<myListCards> list, string path)
    {
        foreach (myListCards c in list)
        {
            if (c.card_path == path)
            {
                return c;
            }
        }

        return null;
    }

    private static void RemoveByName(List<myListCards> list, string name)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].card_name == name)
            {
                list.RemoveAt(i);
            }
        }
    }
}
