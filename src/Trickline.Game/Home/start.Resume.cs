using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Table;

namespace Trickline.Game.Home;

/// <summary>
/// The offer of a hand a quit or a crash interrupted, made once, at the first visit of the home screen in a run.
/// Resuming opens the table on that hand with nothing charged again; giving it up is a leave of that hand: the
/// items a leave hands back come back, the entry stays spent, and nothing is scored.
/// </summary>
public partial class start
{
    private HandRecord? _offered;

    private void OfferResume()
    {
        if (HandRecordStore.Offered)
        {
            return;
        }

        HandRecordStore.Offered = true;
        HandRecord? hand = HandRecordStore.Load(Store);
        if (hand is null)
        {
            return;
        }

        // a hand of another level than the one the account now plays cannot go on
        if (hand.Level != Level.level_num)
        {
            HandRecordStore.Clear(Store);
            return;
        }

        _offered = hand;
        W("Text_resume_hand").SetLiteralText(Describe(hand));
        W("Panel_resume").SetActive(true);
    }

    /// <summary>What the offer says of the hand: where it stood.</summary>
    public static string Describe(HandRecord hand)
    {
        string where = "Level " + Num(hand.Level) + ", round " + Num(hand.Round) + ": ";
        if (hand.Bidding)
        {
            return where + "the cards are dealt and your bid is still to make.";
        }

        int played = hand.TrickNumber - 1;
        return where + "you bid " + Num(hand.Bids[0]) + " and took " + Num(hand.Tricks[0]) + " of the " + Num(played)
            + (played == 1 ? " trick" : " tricks") + " played.";
    }

    /// <summary>Resume: the table opens on the kept hand.</summary>
    public void BTN_resume_hand_Click()
    {
        if (_offered is not { } hand)
        {
            return;
        }

        _offered = null;
        W("Panel_resume").SetActive(false);
        HandRecordStore.Accepted = hand;
        GoToTable();
    }

    /// <summary>Give it up: the hand is left as the table's Home button leaves one, and forgotten.</summary>
    public void BTN_resume_decline_Click()
    {
        if (_offered is not { } hand)
        {
            return;
        }

        _offered = null;
        W("Panel_resume").SetActive(false);
        game_cards.RestoreItems(hand);
        game_play_help_items.HandBackUnused();
        HandRecordStore.Clear(Store);
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>On the offer Enter resumes; no other key answers it for the player.</summary>
    private bool ResumeKey(GameKey key)
    {
        if (key == GameKey.Enter)
        {
            BTN_resume_hand_Click();
        }

        return true;
    }
}
