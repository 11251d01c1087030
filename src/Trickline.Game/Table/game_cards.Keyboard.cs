using Trickline.Engine.Widgets;

namespace Trickline.Game.Table;

/// <summary>
/// Play by keyboard: digits bid (0–8, T for 10), Left and Right move a highlight over the playable cards and
/// Enter or Space plays it. A key acts as the tap on the same button would (the same refusals); nothing of it
/// shows until a key is pressed, so a mouse player sees the table as before.
/// </summary>
public partial class game_cards
{
    private Widget? _keyCard;
    private bool _keyboardSeen;

    /// <summary>The card the keyboard's highlight is on, or null.</summary>
    public Widget? KeyboardCard => _keyCard is { IsDestroyed: false } card ? card : null;

    private bool KeyboardPlay(GameKey key)
    {
        if (!_keyboardSeen)
        {
            _keyboardSeen = true;
            ShowBidKeys();
        }

        int bid = key == GameKey.T ? 10 : key.Digit();
        if (bid >= 0)
        {
            return BidByKey(bid);
        }

        switch (key)
        {
            case GameKey.Left or GameKey.Right:
                MoveKeyCard(key == GameKey.Right ? 1 : -1);
                return true;
            case GameKey.Enter or GameKey.Space:
                if (Player1CanPlay && KeyboardCard is { } card && IsPlayable(card) && card.IsTappable)
                {
                    Runtime.QueueTap(card);
                }

                return true;
            default:
                return false;
        }
    }

    private bool BidByKey(int bid)
    {
        Widget panel = W("Panel_main_bid");
        if (!panel.ActiveInHierarchy || W("pnl_help_items").ActiveInHierarchy)
        {
            return false;
        }

        Widget? button = W("panel_bid").ChildNamed("btn_bid_" + Num(bid));
        if (button is { IsTappable: true })
        {
            Runtime.QueueTap(button);
        }

        return true;
    }

    /// <summary>The highlight steps to the next (or previous) playable card in hand order, wrapping round.</summary>
    private void MoveKeyCard(int step)
    {
        if (!Player1CanPlay)
        {
            return;
        }

        List<Widget> playable = [.. W("panel_player1").Children.Concat(W("panel_player1_joker").Children).Where(c => !c.IsDestroyed && IsPlayable(c))];
        if (playable.Count == 0)
        {
            return;
        }

        int at = KeyboardCard is { } current ? playable.IndexOf(current) : -1;
        at = at < 0 ? (step > 0 ? 0 : playable.Count - 1) : (at + step + playable.Count) % playable.Count;
        _keyCard = playable[at];
        ShowTurn();
    }

    /// <summary>Once a key was pressed at the table, each bid button shows its key.</summary>
    private void ShowBidKeys()
    {
        foreach (Widget button in W("panel_bid").Children)
        {
            if (button.Find("key") is { } hint)
            {
                hint.SetActive(true);
            }
        }
    }

    /// <summary>How the keyboard's card looks when it is player 1's turn and the card is playable: raised a little higher, with a bright edge.</summary>
    private void MarkKeyCard(Widget card, bool playableNow)
    {
        bool marked = playableNow && ReferenceEquals(card, KeyboardCard);
        card.Border = marked ? Scenes.Ui.TurnGlow : null;
        card.BorderWidth = 7;
        if (marked)
        {
            card.LiftY += 22;
        }
    }
}
