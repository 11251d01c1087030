using Trickline.Engine.Store;
using Trickline.Game.Profile;

namespace Trickline.Game.Assets;

/// <summary>
/// A home-screen background bought for coins, as both choosers sell them: it needs more than the price, and the
/// name chosen is stored at once. The coins are not pushed to the web service here; the next account push or game
/// result carries them (the table's fee pushes the account).
/// </summary>
public static class BackgroundPurchase
{
    public const int Price = 10;

    public const string InfoText = "Spice up your homepage with these stunning images! Each image costs 10 coins.";

    public const float InfoSeconds = 30f;

    /// <summary>Whether the player has enough: more than the price, so 10 coins are not enough.</summary>
    public static bool CanPay => Loading.coins > Price;

    /// <summary>Buys the background (the one already chosen costs the same); false, and nothing changes, without enough coins.</summary>
    public static bool Buy(IDeviceStore store, string picture)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!CanPay)
        {
            return false;
        }

        Loading.coins -= Price;
        Economy.Note(EconomySources.background, ItemKeys.coins, -Price);
        store.SetString(StoreKeys.bg_index_background, picture);
        store.Save();
        return true;
    }
}
