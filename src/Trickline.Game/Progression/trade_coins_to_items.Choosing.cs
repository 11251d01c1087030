using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Progression;

public partial class trade_coins_to_items
{
    /// <summary>What a kind's item button is named, so a player (and a test) can tell the kinds apart.</summary>
    public const string ItemButtonPrefix = "btn_help_";

    /// <summary>What a bundle frame is named, followed by the bundle's number (1 to 5).</summary>
    public const string FramePrefix = "item_trade_frame_";

    private const float OutOfStockOpacity = 0.75f;
    private const float UnaffordableOpacity = 0.65f;

    private static readonly string[] BundleNames = ["Pouch", "Bag", "Chest", "Crate", "Vault"];

    private static readonly Rgba SelectedBorder = Ui.Gold;
    private static readonly Rgba SelectedBackground = Ui.Gold.WithAlpha(0.24f);
    private static readonly Rgba IdleBorder = new(1, 1, 1, 0.3f);
    private static readonly Rgba IdleBackground = new(1, 1, 1, 0.07f);

    // The bundle frames shown now, each with its bundle.
    private readonly List<(Widget Frame, List_Trade_Items Bundle)> _frames = [];

    /// <summary>Rebuilds the row of item buttons from the profile: all fifteen kinds, the currencies first.</summary>
    public void Set_btns_help_items()
    {
        list_btns_help = game_play_help_items.Get_list_btn_help();
        Widget container = W("pnl_help_items_con");
        container.DestroyChildren();
        foreach (game_play_help_items.List_btn_help_items item in list_btns_help)
        {
            Widget button = Scene!.Instantiate(ItemButtonTemplate, container);
            button.Name = ItemButtonPrefix + item.item_type;
            button.Find("item_type")!.Picture = "items/" + item.item_type;
            button.Find("itme_count")!.Text = N(item.item_count);
            button.Find("item_label")!.Text = Caption(item.item_type);
            button.Opacity = item.item_count <= 0 ? OutOfStockOpacity : 1f;
            string key = item.item_type;
            int count = item.item_count;
            button.OnClick(() => Player_Choice_Avatar_click(key, count));
        }

        MarkSelected();
    }

    /// <summary>Picks a kind: its picture and title are shown, and its bundles.</summary>
    public void Player_Choice_Avatar_click(string item_type, int item_count)
    {
        W("img_top_preview").Picture = "items/" + item_type;
        W("img_item_preview").Picture = "items/" + item_type;
        W("Text_Title_name_item").Text = items_help_info.Get_Title_item(item_type);
        W("Text_pay_with").Text = PaysWithDiamonds(item_type) ? "Bought with diamonds" : "Bought with coins";
        item_type_selected = item_type;
        item_count_selected = item_count;
        MarkSelected();
        Set_trade_items();
    }

    /// <summary>Shows the selected kind's five bundles, each dimmed while its price is more than the player has.</summary>
    public void Set_trade_items()
    {
        Widget container = W("container");
        container.DestroyChildren();
        _frames.Clear();
        string title = items_help_info.Get_Title_item(item_type_selected);
        List_Trade_Items? best = BestValue(item_type_selected);
        foreach (List_Trade_Items bundle in list_trade_item)
        {
            if (bundle.item_type != item_type_selected)
            {
                continue;
            }

            Widget frame = Scene!.Instantiate(FrameTemplate, container);
            frame.Name = FramePrefix + N(bundle.id);
            frame.Find("pnl/img_coins")!.Picture = "items/" + PayingCurrency(bundle.item_type);
            frame.Find("pnl/img_item")!.Picture = "items/" + bundle.item_type;
            frame.Find("pnl/img_item/txt_item_count")!.Text = N(bundle.item_count);
            frame.Find("pnl/img_coins/txt_coins")!.Text = N(bundle.Price);
            frame.Find("pnl/txt_bundle_name")!.Text = BundleNames[(bundle.id - 1) % BundleNames.Length];
            frame.Find("pnl/txt_item_title")!.Text = title;
            frame.Find("pnl/tag_best_value")!.SetActive(ReferenceEquals(bundle, best));
            int count = bundle.item_count, price = bundle.Price;
            string key = bundle.item_type;
            frame.OnClick(() => BTN_Selecet_click(count, price, key));
            _frames.Add((frame, bundle));
        }

        Set_frame_opacities();
    }

    /// <summary>The selected kind's description, with its picture and title.</summary>
    public void BTN_Info_Click() =>
        Toast.Show(items_help_info.Get_Text_info_item(item_type_selected), 30f, "items/" + item_type_selected, items_help_info.Get_Title_item(item_type_selected));

    /// <summary>A frame is dimmed while the balance it is paid from is below its price; it takes taps either way.</summary>
    private void Set_frame_opacities()
    {
        foreach ((Widget frame, List_Trade_Items bundle) in _frames)
        {
            frame.Opacity = PayingBalance(bundle.item_type) < bundle.Price ? UnaffordableOpacity : 1f;
        }
    }

    /// <summary>The selected kind's button is lit.</summary>
    private void MarkSelected()
    {
        string name = ItemButtonPrefix + item_type_selected;
        foreach (Widget button in W("pnl_help_items_con").Children)
        {
            bool selected = button.Name == name;
            button.Border = selected ? SelectedBorder : IdleBorder;
            button.BorderWidth = selected ? 4 : 2;
            button.Background = selected ? SelectedBackground : IdleBackground;
        }
    }

    /// <summary>The bundle of a kind that gives the most for its price.</summary>
    private List_Trade_Items? BestValue(string item_type)
    {
        List_Trade_Items? best = null;
        foreach (List_Trade_Items bundle in list_trade_item)
        {
            if (bundle.item_type == item_type &&
                (best is null || (long)bundle.item_count * best.Price > (long)best.item_count * bundle.Price))
            {
                best = bundle;
            }
        }

        return best;
    }

    /// <summary>The few words under an item button.</summary>
    private static string Caption(string item_type) => item_type switch
    {
        ItemKeys.coins => "Coins",
        ItemKeys.diamond => "Diamonds",
        _ => HelpItemCaptions.Button(item_type),
    };
}
