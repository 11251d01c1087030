using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Progression;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Coins the player never spends at the shop: enough to keep paying the table's fee.</summary>
    public const int ShopCoinReserve = 30;

    private trade_coins_to_items? _shop;
    private Widget? _shopItems;
    private Widget? _shopFrames;
    private Widget? _shopHome;

    // The shop's panels a player answers, each with the button that closes it.
    private (Widget Panel, Widget Button)[] _shopPanels = [];
    private ShopStep _shopStep;

    /// <summary>Bundles bought at the shop.</summary>
    public int ShopTrades { get; private set; }

    /// <summary>A visit to the shop: a kind is picked, one bundle bought if one fits, then home.</summary>
    private enum ShopStep
    {
        PickKind,
        Buy,
        Leave,
    }

    private void ReadShop(Scene? scene)
    {
        _shop = scene?.FindController<trade_coins_to_items>();
        _shopStep = ShopStep.PickKind;
        if (scene is null || _shop is null)
        {
            _shopItems = _shopFrames = _shopHome = null;
            _shopPanels = [];
            return;
        }

        _shopItems = Find(scene, "pnl_help_items_con");
        _shopFrames = Find(scene, "container");
        _shopHome = Find(scene, "BTN_GOTO_HOME");
        var panels = new List<(Widget, Widget)>();
        foreach ((string panel, string button) in new[]
        {
            ("Panel_trade_done", "BTN_close_trade_done"),
            ("Panel_not_enough_coins", "BTN_close_not_enough_coins"),
            ("Panel_not_enough_diamonds", "BTN_close_not_enough_diamonds"),
        })
        {
            if (Find(scene, panel) is { } p && Find(scene, button) is { } b)
            {
                panels.Add((p, b));
            }
        }

        _shopPanels = [.. panels];
    }

    /// <summary>At the shop there is always a move until the player has gone home.</summary>
    private bool ShopHasMove() => _shop is { IsStarted: true } && _shopHome is not null;

    private void ShopSituation(ref HashCode key)
    {
        key.Add(_shopStep);
        key.Add(_shop?.item_type_selected);
        key.Add(_shopFrames?.Children.Count);
        foreach ((Widget panel, _) in _shopPanels)
        {
            key.Add(panel.ActiveInHierarchy);
        }
    }

    /// <summary>Close whatever panel is up; else pick a kind at random, buy one bundle it can afford, and go home.</summary>
    private (Widget?, string) ChooseAtShop()
    {
        foreach ((Widget panel, Widget button) in _shopPanels)
        {
            if (panel.ActiveInHierarchy)
            {
                return CanTap(button) ? (button, "close " + panel.Name) : (null, "");
            }
        }

        if (_shopStep == ShopStep.PickKind)
        {
            _shopStep = ShopStep.Buy;
            List<Widget> kinds = _shopItems!.Children.Where(CanTap).ToList();
            if (kinds.Count > 0)
            {
                Widget kind = kinds[_random.Next(kinds.Count)];
                return (kind, "look at " + kind.Name[trade_coins_to_items.ItemButtonPrefix.Length..]);
            }
        }

        if (_shopStep == ShopStep.Buy)
        {
            _shopStep = ShopStep.Leave;
            List<Widget> affordable = _shopFrames!.Children.Where(f => CanTap(f) && f.Opacity >= 1f && KeepsReserve(f)).ToList();
            if (affordable.Count > 0)
            {
                Widget frame = affordable[_random.Next(affordable.Count)];
                ShopTrades++;
                return (frame, "buy " + _shop!.item_type_selected + " bundle " + frame.Name[trade_coins_to_items.FramePrefix.Length..]);
            }
        }

        return CanTap(_shopHome) ? (_shopHome, "leave the shop") : (null, "");
    }

    /// <summary>Whether buying the frame's bundle leaves the coin reserve, read from its price as shown.</summary>
    private static bool KeepsReserve(Widget frame)
    {
        if (frame.Find("pnl/img_coins")?.Picture != "items/" + ItemKeys.coins)
        {
            // Paid in diamonds: no coins are spent.
            return true;
        }

        return int.TryParse(frame.Find("pnl/img_coins/txt_coins")?.PlainText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)
            && Loading.coins - price >= ShopCoinReserve;
    }
}
