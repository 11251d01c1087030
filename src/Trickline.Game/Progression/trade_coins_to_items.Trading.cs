using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Progression;

public partial class trade_coins_to_items
{
    /// <summary>The sound channel of the shop's trades.</summary>
    public const string SoundChannel = "sound_trade";

    /// <summary>
    /// Trades one bundle: <paramref name="dim"/> of <paramref name="item_type"/> for <paramref name="coin"/> of the
    /// currency it is paid in. The balance is checked at each tap, so it never goes below 0 and a second quick tap
    /// trades again only if it can be paid too. A completed trade is shown, the item buttons take the new counts,
    /// and the account is pushed to the web service at once.
    /// </summary>
    public void BTN_Selecet_click(int dim, int coin, string item_type)
    {
        // The bundle's own key decides both what is paid and what is received, so what was checked is what is taken.
        if (dim <= 0 || coin < 0 || !ItemKeys.All.Contains(item_type))
        {
            Log.Warn($"the shop has no bundle of {dim} \"{item_type}\" for {coin}");
            return;
        }

        string currency = PayingCurrency(item_type);
        ref int paying = ref PayingBalance(item_type);
        if (paying < coin)
        {
            Show_not_enough(item_type, coin, paying);
            return;
        }

        paying -= coin;
        Economy.Note(EconomySources.trade, currency, -coin);
        HelpItemFields.Count(item_type) += dim;
        Economy.Note(EconomySources.trade, item_type, dim);

        W("Text_Diamond_Trad_in_count").Text = N(dim);
        W("Text_trade_item_name").Text = items_help_info.Get_Title_item(item_type) + " added to your account";
        W("Panel_trade_done").SetActive(true);
        Audio.Channel(SoundChannel).Play("sound/winf");
        Set_btns_help_items();

        // The frames are not made again, but their dimming follows the new balances.
        Set_frame_opacities();
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>The panel that says the bundle costs more than the player has, and where more comes from.</summary>
    private void Show_not_enough(string item_type, int price, int balance)
    {
        bool diamonds = PaysWithDiamonds(item_type);
        string unit = diamonds ? "diamonds" : "coins";
        Widget text = diamonds ? W("Text_not_enough_diamonds") : W("Text_not_enough_coins");
        text.Text = "This bundle costs <color=#f4c95d>" + N(price) + "</color> " + unit + " and you have <color=#f4c95d>" + N(balance) + "</color>.";
        (diamonds ? W("Panel_not_enough_diamonds") : W("Panel_not_enough_coins")).SetActive(true);
        Audio.Channel(SoundChannel).Play("sound/err1");
    }

    /// <summary>From the not-enough-coins panel: the bundles of coins, bought with diamonds.</summary>
    public void BTN_Show_coins_bundles()
    {
        W("Panel_not_enough_coins").SetActive(false);
        Player_Choice_Avatar_click(ItemKeys.coins, Loading.coins);
    }

    /// <summary>From the not-enough-diamonds panel: the bundles of diamonds, bought with coins.</summary>
    public void BTN_Show_diamond_bundles()
    {
        W("Panel_not_enough_diamonds").SetActive(false);
        Player_Choice_Avatar_click(ItemKeys.diamond, Loading.diamond);
    }
}
