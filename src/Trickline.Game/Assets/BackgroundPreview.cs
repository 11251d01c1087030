/*
 * Fills the preview panel from a snapshot of the coins in hand and the stored background, so Show
 * has to run again after either changes or another picture is picked.
 */
using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Store;
using Trickline.Game.Profile;

namespace Trickline.Game.Assets;

/// <summary>The preview panel both background choosers share: the price against the coins in hand, and whether it is already the home screen's.</summary>
public static class BackgroundPreview
{
    public static void Show(Scene scene, string picture, IDeviceStore store)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(store);
        string coins = Loading.coins.ToString(CultureInfo.InvariantCulture);
        // With nothing stored yet, "bg_index_45" counts as the chosen one; spaces around either
        // name are ignored.
        bool chosen = store.GetString(StoreKeys.bg_index_background, "bg_index_45").Trim() == picture.Trim();
        // CanPay is strict: 10 coins give the refusal, 11 the offer. The 10 in both texts is typed
        // in, not read from BackgroundPurchase.Price.
        Find(scene, "Text_bg_price").Text = BackgroundPurchase.CanPay
            ? "<color=#f4c95d>10</color> coins. You have <color=#f4c95d>" + coins + "</color>."
            : "It takes more than <color=#f4c95d>10</color> coins. You have <color=#ff8a80>" + coins + "</color>.";
        Find(scene, "Text_bg_chosen").SetActive(chosen);
        var buy = Find(scene, "BTN_buy_bg");
        // Only the coins decide this; the background already chosen can be bought again.
        buy.Interactable = BackgroundPurchase.CanPay;
        buy.Opacity = BackgroundPurchase.CanPay ? 1f : 0.5f;
    }

    private static Trickline.Engine.Widgets.Widget Find(Scene scene, string name) =>
        scene.FindByName(name) ?? throw new InvalidOperationException($"the background preview has no widget \"{name}\"");
}
