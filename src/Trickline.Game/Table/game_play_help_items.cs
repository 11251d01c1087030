using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Table;

/// <summary>
/// The card table's help items: the panel of thirteen item buttons, spending an item, the status icons of
/// the items in effect, and handing items back when the player goes back from the table. It lives on the
/// widget "control_help_items", where the scoring finds it to refresh the buttons after every game.
/// One class split by concern: buttons and icons here, Spending, ItemList.
/// </summary>
public partial class game_play_help_items : Controller
{
    /// <summary>The widget the controller lives on.</summary>
    public const string HostName = "control_help_items";

    public const string ButtonTemplate = "Prefabs/btn_help_item";

    private static readonly Rgba ReadyBorder = Ui.Gold.WithAlpha(0.75f);
    private static readonly Rgba InEffectBorder = Rgba.Hex("#5fd38d");
    private static readonly Rgba IdleBorder = new(1, 1, 1, 0.25f);

    private readonly List<ItemButton> _buttons = [];

    private game_cards? _table;
    private Widget? _bidPanel;
    private Widget _popup = null!;

    /// <summary>The container of the item buttons.</summary>
    public Widget pnl_items_help = null!;

    /// <summary>The item list the buttons were last built from.</summary>
    public List<List_btn_help_items> list_btns_help = [];

    public Widget img_set_double_x2_active = null!;
    public Widget img_icon_FX_img_stop_deduct = null!;
    public Widget img_icon_FX_shield_lose_3time = null!;
    public Widget img_icon_FX_stop_enemy = null!;
    public Widget img_icon_FX_add_bid_all = null!;
    public Widget img_icon_FX_zero_stop = null!;
    public Widget img_icon_FX_add_bid_win = null!;

    /// <summary>Why a button takes no tap: it is drawn at half opacity with the reason under its picture.</summary>
    public enum ItemButtonState
    {
        Ready,
        InEffect,
        NoneLeft,
        BeforeBidOnly,
    }

    /// <summary>The help items controller of a card table scene, if it has one.</summary>
    public static game_play_help_items? Of(Scene scene) =>
        scene.FindByName(HostName)?.GetController<game_play_help_items>();

    public override void Start()
    {
        pnl_items_help = Part("pnl_items_help");
        _popup = Part("pnl_help_items");
        img_set_double_x2_active = Part("img_set_double_x2_active");
        img_icon_FX_img_stop_deduct = Part("img_icon_FX_img_stop_deduct");
        img_icon_FX_shield_lose_3time = Part("img_icon_FX_shield_lose_3time");
        img_icon_FX_stop_enemy = Part("img_icon_FX_stop_enemy");
        img_icon_FX_add_bid_all = Part("img_icon_FX_add_bid_all");
        img_icon_FX_zero_stop = Part("img_icon_FX_zero_stop");
        img_icon_FX_add_bid_win = Part("img_icon_FX_add_bid_win");
        _table = Scene!.FindController<game_cards>();
        _bidPanel = Scene.FindByName("Panel_main_bid");
        _popup.SetActive(false);
        Set_btns_help_items();
    }

    /// <summary>Every frame: the status icons follow the switches, and the buttons follow counts, switches and the game.</summary>
    public override void Update()
    {
        Set_status_icons();
        foreach (ItemButton button in _buttons)
        {
            int count = HelpItemFields.Count(button.Index);
            Show(button, count, StateOf(button.Index, count));
        }
    }

    /// <summary>Opens the panel of item buttons, built from the current counts.</summary>
    public void BTN_Show_help_items_Click()
    {
        _popup.SetActive(true);
        Set_btns_help_items();
    }

    public void BTN_Close_help_items_Click() => _popup.SetActive(false);

    /// <summary>(Re)builds the thirteen item buttons from the profile.</summary>
    public void Set_btns_help_items()
    {
        list_btns_help = Get_list_btn_help();
        if (RefreshInPlace())
        {
            return;
        }

        pnl_items_help.DestroyChildren();
        _buttons.Clear();
        foreach (List_btn_help_items item in list_btns_help)
        {
            if (item.item_type is ItemKeys.diamond or ItemKeys.coins)
            {
                continue;
            }

            Widget widget = Scene!.Instantiate(ButtonTemplate, pnl_items_help);
            widget.Name = "btn_help_" + item.item_type;
            widget.Find("item_type")!.Picture = "items/" + item.item_type;
            widget.Find("item_label")!.Text = HelpItemCaptions.Button(item.item_type);
            var button = new ItemButton(item.item_type, widget);

            // Always a button, so a disabled one swallows the tap instead of passing it to the table below.
            widget.OnClick(() => Player_Choice_Avatar_click(button.Key, button.ShownCount));
            _buttons.Add(button);
            Show(button, item.item_count, StateOf(item.item_type, item.item_count));
        }
    }

    /// <summary>
    /// The list always names the same kinds in the same order, so buttons already built for it only take the new
    /// counts and states (building them again every game is most of what a game's end costs the table).
    /// </summary>
    private bool RefreshInPlace()
    {
        int i = 0;
        foreach (List_btn_help_items item in list_btns_help)
        {
            if (item.item_type is ItemKeys.diamond or ItemKeys.coins)
            {
                continue;
            }

            if (i >= _buttons.Count || _buttons[i].Key != item.item_type || _buttons[i].Widget.IsDestroyed)
            {
                return false;
            }

            i++;
        }

        if (i != _buttons.Count)
        {
            return false;
        }

        i = 0;
        foreach (List_btn_help_items item in list_btns_help)
        {
            if (item.item_type is not (ItemKeys.diamond or ItemKeys.coins))
            {
                Show(_buttons[i++], item.item_count, StateOf(item.item_type, item.item_count));
            }
        }

        return true;
    }

    /// <summary>Whether a button for this kind takes a tap now, and if not, why.</summary>
    public ItemButtonState StateOf(string item_type, int item_count) => StateOf(HelpItemFields.Index(item_type), item_count);

    private ItemButtonState StateOf(int item, int item_count)
    {
        if (HelpItemFields.InEffect(item))
        {
            return ItemButtonState.InEffect;
        }

        if (item_count < 1)
        {
            return ItemButtonState.NoneLeft;
        }

        if (HelpItemFields.IsDealItem(item) && !CanDealAgain)
        {
            return ItemButtonState.BeforeBidOnly;
        }

        return ItemButtonState.Ready;
    }

    /// <summary>Each status icon is shown exactly while its item is in effect.</summary>
    public void Set_status_icons()
    {
        img_set_double_x2_active.SetActive(Loading.is_double_x2);
        img_icon_FX_img_stop_deduct.SetActive(Loading.is_stop_deduct);
        img_icon_FX_shield_lose_3time.SetActive(Loading.is_shield_lose_3time);
        img_icon_FX_stop_enemy.SetActive(Loading.is_stop_enemy);
        img_icon_FX_add_bid_all.SetActive(Loading.is_add_bid_all);
        img_icon_FX_zero_stop.SetActive(Loading.is_zero_stop);
        img_icon_FX_add_bid_win.SetActive(Loading.is_add_bid_all_win);
    }

    private static void Show(ItemButton button, int count, ItemButtonState state)
    {
        Widget w = button.Widget;
        if (button.ShownCount != count)
        {
            button.ShownCount = count;
            w.Find("itme_count")!.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        if (button.State == state)
        {
            return;
        }

        button.State = state;
        bool ready = state == ItemButtonState.Ready;
        w.Interactable = ready;
        w.Opacity = ready ? 1f : 0.5f;
        w.Border = state switch
        {
            ItemButtonState.Ready => ReadyBorder,
            ItemButtonState.InEffect => InEffectBorder,
            _ => IdleBorder,
        };
        Widget reason = w.Find("item_state")!;
        reason.SetActive(!ready);
        reason.Text = state switch
        {
            ItemButtonState.InEffect => "In play",
            ItemButtonState.NoneLeft => "None left",
            ItemButtonState.BeforeBidOnly => "Before a bid",
            _ => "",
        };
    }

    private Widget Part(string name) =>
        Widget!.FindDescendant(name) ?? throw new InvalidOperationException($"the help items panel has no widget \"{name}\"");

    /// <summary>A button on the panel and what it shows now.</summary>
    private sealed class ItemButton(string key, Widget widget)
    {
        public string Key { get; } = key;

        public int Index { get; } = HelpItemFields.Index(key);

        public Widget Widget { get; } = widget;

        public int ShownCount { get; set; } = int.MinValue;

        public ItemButtonState? State { get; set; }
    }
}
