using Trickline.Engine.Widgets;

namespace Trickline.Game.Table;

/// <summary>
/// Whose turn it is, shown every frame from the table's own state: the seat to play has its ring lit and a
/// pointer toward the trick; on player 1's turn "Your turn" shows and the playable cards stand raised. Only
/// looks: nothing here changes the course of a game.
/// </summary>
public partial class game_cards
{
    /// <summary>How far a playable card stands above the hand on player 1's turn.</summary>
    public const float PlayableLift = 34f;

    // Each seat's turn step as the scheduler names it: the seat plays when one of them comes.
    private static readonly string[][] TurnSteps =
    [
        [],
        [],
        [nameof(Next_player2), nameof(player2_chioce_game_card_type)],
        [nameof(Next_player3), nameof(player3_chioce_game_card_type)],
        [nameof(Next_player4), nameof(player4_chioce_game_card_type)],
    ];

    /// <summary>The seat whose card comes next (1 to 4), or 0 while nobody is to play (bids, the draw, a full trick).</summary>
    public int SeatToPlay
    {
        get
        {
            if (Player1CanPlay)
            {
                return 1;
            }

            // asked many times a frame: the answer holds while the scheduler's named calls stay as they are
            long version = Runtime.Scheduler.KeyedVersion;
            if (version != _opponentAskedAt)
            {
                _opponentAskedAt = version;
                _opponentToPlay = OpponentToPlay();
            }

            return _opponentToPlay;
        }
    }

    private long _opponentAskedAt = -1;
    private int _opponentToPlay;

    private int OpponentToPlay()
    {
        for (int seat = 2; seat <= 4; seat++)
        {
            foreach (string step in TurnSteps[seat])
            {
                if (Runtime.Scheduler.IsPending(this, step))
                {
                    return seat;
                }
            }
        }

        return 0;
    }

    private int _markedSeat = -1;

    private void ShowTurn()
    {
        int seat = SeatToPlay;
        if (seat != _markedSeat)
        {
            _markedSeat = seat;
            for (int s = 1; s <= 4; s++)
            {
                W(TurnRingNames[s], ref _turnRings[s]).SetActive(s == seat);
                W(TurnPointerNames[s], ref _turnPointers[s]).SetActive(s == seat);
            }

            W("Text_your_turn", ref _yourTurn).SetActive(seat == 1);
        }

        Widget hand = W("panel_player1", ref _handPanel);
        Widget jokers = W("panel_player1_joker", ref _jokerPanel);
        var looks = new HandLooks(seat, hand, hand.ChildrenVersion, jokers, jokers.ChildrenVersion, _playableVersion, KeyboardCard, isShowJoker_b_die);
        if (looks == _handLooks)
        {
            return;
        }

        _handLooks = looks;
        bool mine = seat == 1;
        LiftCards(hand.Children, mine);
        LiftCards(jokers.Children, mine);
    }

    private Widget? _handPanel;
    private Widget? _jokerPanel;

    // The turn's marks, found once: the mark moves at almost every card played.
    private static readonly string[] TurnRingNames = [.. Enumerable.Range(0, 5).Select(s => "turn_ring_player" + s)];
    private static readonly string[] TurnPointerNames = [.. Enumerable.Range(0, 5).Select(s => "turn_pointer_player" + s)];
    private readonly Widget?[] _turnRings = new Widget?[5];
    private readonly Widget?[] _turnPointers = new Widget?[5];
    private Widget? _yourTurn;

    // What the hand's looks were last made from: the turn, the cards, which are open, the keyboard's card and the
    // black Joker's state. The looks are asked for every frame and change only with one of these.
    private HandLooks _handLooks;

    private readonly record struct HandLooks(
        int Seat, Widget Hand, int HandCards, Widget Jokers, int JokerCards, int Playable, Widget? KeyboardCard, bool BlackJokerDead);

    /// <summary>
    /// On player 1's turn the playable cards stand raised and the closed ones are tinted (opaque); at any other
    /// time the hand lies flat and untinted, so no hint stays from a move before. A dead black Joker keeps its pale tint.
    /// </summary>
    private void LiftCards(IReadOnlyList<Widget> cards, bool mine)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            Widget card = cards[i];
            bool playable = IsPlayable(card);
            card.LiftY = mine && playable ? PlayableLift : 0f;
            card.Tint = isShowJoker_b_die && card.Name == Deck.BlackJoker ? FadedJoker
                : mine && !playable ? Greyed
                : Rgba.White;
            MarkKeyCard(card, mine && playable);
        }
    }

    /// <summary>A tap on a card the rules close: the card shakes and the one notice above the hand says why.</summary>
    private void RefuseCard(Widget card)
    {
        card.SetTrigger("shake");
        Widget notice = W("Text_card_refused");
        notice.SetLiteralText(WhyNotPlayable(card.Name));
        notice.SetActive(true);
        notice.SetTrigger("show");
    }

    /// <summary>Why the rules close this card of player 1's now, in the player's words.</summary>
    public string WhyNotPlayable(string card_name)
    {
        bool leading = List_4CarsfinalPlay.Count == 0;
        if (card_name.StartsWith("joker", StringComparison.Ordinal))
        {
            return leading ? "A Joker can't lead a trick"
                : card_name == Deck.RedJoker ? "The red Joker waits for the black one or the last trick"
                : "The black Joker can't be played now";
        }

        if (!leading && SuitNames.TryGetValue(game_card_type, out string? suit))
        {
            return "Follow suit: " + suit;
        }

        return "Spades can't be led yet";
    }

    private static readonly Dictionary<string, string> SuitNames = new(StringComparer.Ordinal)
    {
        [Deck.Diamonds] = "diamonds",
        [Deck.Clubs] = "clubs",
        [Deck.Hearts] = "hearts",
        [Deck.Spades] = "spades",
    };
}
