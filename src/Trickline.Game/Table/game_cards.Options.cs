using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// The player's game options at the table: the speed (the game clock's rate while the table is up), the pauses
/// after a trick and after a hand (the table waits for a tap or a key), and the question before leaving a hand.
/// At their defaults the table runs exactly as it always did.
/// </summary>
public partial class game_cards
{
    // What a tap on the pause goes on with: the trick's collection or the next deal; null while nothing waits.
    private Action? _afterPause;

    // A deal is on the table and not yet scored: leaving now forfeits it and its entry.
    private bool _handOpen;

    /// <summary>Whether the table waits for a tap or a key before it goes on.</summary>
    public bool IsPaused => _afterPause is not null;

    private void ApplySpeed() => Runtime.Time.TimeScale = GameOptions.TimeScale(GameOptions.Speed(Store));

    protected override void OnDestroy()
    {
        // the speed is the table's: every other screen runs on the normal clock
        Runtime.Time.TimeScale = 1f;
        base.OnDestroy();
    }

    /// <summary>The trick is decided: it is collected after its delay, or, with the pause on, at the player's tap.</summary>
    private void CollectTrickLater()
    {
        if (GameOptions.PauseAfterTrick(Store))
        {
            PauseThen(ClearAll_cardsPlayed);
        }
        else
        {
            Invoke(_clearTrickStep ??= ClearAll_cardsPlayed, 0.9f);
        }
    }

    /// <summary>The result is in: the next deal comes at once, or, with the pause on, at the player's tap.</summary>
    private void DealNextLater()
    {
        if (GameOptions.PauseAfterHand(Store))
        {
            PauseThen(start_rand_cars);
        }
        else
        {
            start_rand_cars();
        }
    }

    private void PauseThen(Action next)
    {
        _afterPause = next;
        W("BTN_continue").SetActive(true);
    }

    /// <summary>The pause's tap (or Enter or Space): the table goes on.</summary>
    public void BTN_continue_Click()
    {
        if (_afterPause is not { } next)
        {
            return;
        }

        _afterPause = null;
        W("BTN_continue").SetActive(false);
        next();
    }

    /// <summary>The Home button and Escape: in a hand not yet scored, asked first (unless the player turned that off).</summary>
    public void BTN_Home_Click()
    {
        if (_handOpen && GameOptions.ConfirmLeave(Store))
        {
            W("Panel_confirm_leave").SetActive(true);
            return;
        }

        LeaveTable();
    }

    /// <summary>The question's "Leave": the hand is given up.</summary>
    public void BTN_confirm_leave_Click()
    {
        W("Panel_confirm_leave").SetActive(false);
        LeaveTable();
    }

    /// <summary>The items not yet used are handed back, then the home screen.</summary>
    private void LeaveTable()
    {
        ForgetKeptHand();
        game_play_help_items.Of(Scene!)?.BTN_Back_Click();
        BTN_GOTO_HOME();
    }
}
