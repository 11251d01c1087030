using Trickline.Game.Profile;

namespace Trickline.Game.Table;

public partial class game_play_help_items
{
    /// <summary>The score and lead items whose switch goes off once they act, so a switch still on means unused.</summary>
    private static readonly string[] GivenBackUnlessUsed = ["add_bid_all", "zero_stop", "startblue", "add_bid_all_win"];

    /// <summary>
    /// Whether spending a hand item may deal the cards again now: only while player 1 is still to bid on a
    /// fresh deal. The table refuses a re-deal while the score counts up, so the item would be spent for
    /// nothing; and a re-deal at any other time breaks the game: under the start-seat draw the draw goes on
    /// and hands out the lead before the new bid, during play the tricks already collected count towards
    /// the new deal (it would be scored early) and player 1 may play before bidding, and after the last
    /// trick it cancels the scoring or the result post still to come.
    /// </summary>
    public bool CanDealAgain => _table is not null && _table.ScoreTime <= 0 && _bidPanel is { ActiveSelf: true };

    /// <summary>
    /// Spends one item of a kind: its switch goes on, its count down by one and its spend counter up by one.
    /// A hand item deals the cards again at once, after the switch is on, so the new deal already gives its cards.
    /// </summary>
    public void Player_Choice_Avatar_click(string item_type, int item_count)
    {
        if (item_count < 1 || !HelpItemFields.IsHelpItem(item_type))
        {
            return;
        }

        // The same rule that disables the button: the count in the profile, not the one last drawn, decides,
        // so an item is never spent twice while in effect, below zero, or at a moment it cannot act.
        if (StateOf(item_type, HelpItemFields.Count(item_type)) != ItemButtonState.Ready)
        {
            return;
        }

        HelpItemFields.Switch(item_type) = true;
        HelpItemFields.Count(item_type)--;
        Economy.Note(EconomySources.item_spent, item_type, -1);
        if (HelpItemFields.IsDealItem(item_type))
        {
            Call_Rand_Cards();
        }

        HelpItemFields.Uses(item_type)++;
        Set_btns_help_items();

        // The spend reaches the service at once, as a trade does: a hand resumed after a crash must not find
        // the item back in the account and use it a second time.
        _table?.KeepItems();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>Asks the card table to deal again without counting a new game (it refuses while the score counts up).</summary>
    public void Call_Rand_Cards() => _table?.BTN_Start_rand_cards();

    /// <summary>
    /// Going back from the table abandons the game: the items whose effect has not been used are handed back.
    /// Hand items count as used once their cards were dealt, so only those are handed back, and their
    /// switches go off; the spend counters stay. A new deal, double score, the opponent stop, no-loss and the
    /// level shield stay in effect for the next game.
    /// </summary>
    public void BTN_Back_Click()
    {
        HandBackUnused();
        Set_btns_help_items();
    }

    /// <summary>The rule of <see cref="BTN_Back_Click"/> over the items in effect, with or without a table (a declined resume).</summary>
    public static void HandBackUnused()
    {
        if (Loading.is_spade_3_card_active)
        {
            Loading.spade_3_card++;
            Economy.Note(EconomySources.item_given_back, "spade_3_card", 1);
        }

        Loading.is_spade_3_card = Loading.is_spade_3_card_active = false;
        if (Loading.is_joker_red_black_active)
        {
            Loading.joker_red_black++;
            Economy.Note(EconomySources.item_given_back, "joker_red_black", 1);
        }

        Loading.is_joker_red_black = Loading.is_joker_red_black_active = false;
        if (Loading.is_joker_red_active)
        {
            Loading.joker_red++;
            Economy.Note(EconomySources.item_given_back, "joker_red", 1);
        }

        Loading.is_joker_red = Loading.is_joker_red_active = false;
        if (Loading.is_joker_black_active)
        {
            Loading.joker_black++;
            Economy.Note(EconomySources.item_given_back, "joker_black", 1);
        }

        Loading.is_joker_black = Loading.is_joker_black_active = false;
        foreach (string kind in GivenBackUnlessUsed)
        {
            ref bool inEffect = ref HelpItemFields.Switch(kind);
            if (inEffect)
            {
                HelpItemFields.Count(kind)++;
                Economy.Note(EconomySources.item_given_back, kind, 1);
            }

            inEffect = false;
        }
    }
}
