using Trickline.Engine.Widgets;

namespace Trickline.Game.Table;

public partial class game_cards
{
    private static readonly Rgba Greyed = new(0.55f, 0.55f, 0.55f);

    /// <summary>A tap on one of player 1's cards; ignored unless it is player 1's turn.</summary>
    public void Player_Choice_card_click(int card_nm, string card_path, string card_type, string card_name, Widget card)
    {
        if (!Player1CanPlay)
        {
            return;
        }
    }

    /// <summary>Player 1 leads: spades are closed while any other suit is held.</summary>
    public void CardsPlayer1_CloseSP()
    {
        if (list_player1_dim.Count + list_player1_clv.Count + list_player1_hrt.Count == 0)
        {
            return;
        }

        foreach (Widget card in W("panel_player1").Children)
        {
            if (card.Name.StartsWith(Deck.Spades, StringComparison.Ordinal))
            {
                SetPlayable(card, false, 1.3f);
            }
        }
    }

    private static void SetPlayable(Widget card, bool playable, float scale)
    {
        card.Tint = playable ? Rgba.White : Greyed;
        card.Interactable = playable;
        card.Scale = scale;
    }

    /// <summary>The Joker rule that runs every frame.</summary>
    private void CloseJoker()
    {
    }
}
