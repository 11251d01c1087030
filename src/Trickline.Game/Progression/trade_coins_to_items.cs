using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Progression;

/// <summary>
/// The shop: coins traded for help items and diamonds, and diamonds for coins, at fixed prices in five bundles
/// a kind. The player picks a kind from the row of item buttons, sees its bundles and taps one to trade.
/// One class split by concern: the screen and its balances here, Bundles (the price table), Choosing (the item
/// buttons and the bundles shown), Trading (a trade and its panels).
/// </summary>
public partial class trade_coins_to_items : Controller
{
    public const string ItemButtonTemplate = "Prefabs/btn_help_item";
    public const string FrameTemplate = "Prefabs/trade/item_trade_frame";

    /// <summary>The kind whose bundles are shown; empty before the screen starts.</summary>
    public string item_type_selected = "";

    /// <summary>The count the kind's item button showed when it was picked.</summary>
    public int item_count_selected;

    /// <summary>The item list the buttons were last built from.</summary>
    public List<game_play_help_items.List_btn_help_items> list_btns_help = [];

    // The three widgets the balances write every frame, found once.
    private Widget _coinsText = null!;
    private Widget _kindText = null!;
    private Widget _kindPicture = null!;

    // What the balances show now, so a text or picture is set only when its value changes.
    private int _shownCoins = int.MinValue;
    private int _shownKindCount = int.MinValue;

    // The selection the second balance was set up for, and the key whose count it shows (null: a text that names no count).
    private string? _balanceKind;
    private string? _countedKey;

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the shop has no widget \"{name}\"");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        _coinsText = W("Text_Total_Coins");
        _kindText = W("Text_Total_diamond");
        _kindPicture = W("Image_diamond");
        W("Panel_trade_done").SetActive(false);
        W("Panel_not_enough_coins").SetActive(false);
        W("Panel_not_enough_diamonds").SetActive(false);
        _kindText.Text = N(Loading.diamond);
        Set_list_Trade();
        Set_btns_help_items();
        Player_Choice_Avatar_click(ItemKeys.diamond, Loading.diamond);
        Update();
    }

    /// <summary>Every frame: the coin balance, and the balance of the selected kind (of diamonds while coins are picked).</summary>
    public override void Update()
    {
        if (_shownCoins != Loading.coins)
        {
            _shownCoins = Loading.coins;
            _coinsText.Text = N(Loading.coins);
        }

        if (!ReferenceEquals(_balanceKind, item_type_selected))
        {
            _balanceKind = item_type_selected;
            string shown = item_type_selected == ItemKeys.coins ? ItemKeys.diamond : item_type_selected;
            _countedKey = ItemKeys.All.Contains(shown) ? shown : null;
            _kindPicture.Picture = "items/" + shown;
        }

        int count = _countedKey is null ? 0 : HelpItemFields.Count(_countedKey);
        if (_shownKindCount != count)
        {
            _shownKindCount = count;
            _kindText.Text = N(count);
        }
    }

    /// <summary>Escape goes home (an open panel closes first).</summary>
    public override bool OnKey(GameKey key)
    {
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);
}
