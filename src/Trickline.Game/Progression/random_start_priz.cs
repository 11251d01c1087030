using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Progression;

/// <summary>
/// The home screen's gift of the day: from the second opening on a device, every new server date gives two to
/// four prizes drawn like the level map's, three times as many of each, granted at once and pushed to the service.
/// </summary>
public class random_start_priz : Controller
{
    public const string PrizeTileTemplate = start_index_levels.PrizeTileTemplate;
    public const string PanelTitle = "Your gift of the day";

    /// <summary>How long the gift waits while the chapter award is still open in the same panel.</summary>
    public const float AwardWaitSeconds = 0.25f;

    /// <summary>The value read from the store at start.</summary>
    public int isFirsTimeGetPrize;

    public override void Start()
    {
        isFirsTimeGetPrize = Store.GetInt(StoreKeys.isFirsTimeGetPrize, 0);
        if (isFirsTimeGetPrize == 0)
        {
            // The first opening on a device gives nothing.
            Store.SetInt(StoreKeys.isFirsTimeGetPrize, 1);
            Store.Save();
            return;
        }

        if (isFirsTimeGetPrize == 1 && IsDue())
        {
            Invoke(Set_priz, 0.1f);
        }
    }

    /// <summary>
    /// A gift is due when the server's date is known and differs from the date of the last gift. Before the
    /// account load has brought the date there is nothing to compare, and nothing is given.
    /// </summary>
    private bool IsDue()
    {
        string today = Loading.date_today;
        return today.Length > 0 && Store.GetString(StoreKeys.random_start_priz_date_today, "") != today;
    }

    /// <summary>Draws, shows and grants the gift; the date is stored with the grant, so leaving early never loses it.</summary>
    public void Set_priz()
    {
        if (!IsDue())
        {
            return;
        }

        Widget panel = Scene!.FindByName("Panel_rand_priz")!;
        if (panel.ActiveSelf)
        {
            // The chapter award is showing in the shared panel: the gift follows once it is closed.
            Invoke(Set_priz, AwardWaitSeconds);
            return;
        }

        Store.SetString(StoreKeys.random_start_priz_date_today, Loading.date_today);
        Store.Save();
        Widget tiles = Scene.FindByName("pnl_item_pirze_con")!;
        tiles.DestroyChildren();
        panel.Find("box/Text_rand_priz_title")!.Text = PanelTitle;
        panel.SetActive(true);
        int n = Random.Range(2, 5);
        for (int i = 0; i < n; i++)
        {
            string key = start_index_levels.Get_rnd_prize(Random);
            int amount = 3 * start_index_levels.Get_rnd_prize_count(Random, key);
            Widget tile = Scene.Instantiate(PrizeTileTemplate, tiles);
            tile.Find("img_prize")!.Picture = "items/" + key;
            tile.Find("itme_count")!.Text = amount.ToString(CultureInfo.InvariantCulture);
            Save(key, amount);
        }

        Economy.StartPrizeGiven?.Invoke(Loading.date_today);
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>Grant by item key, noted as a start prize.</summary>
    public static void Save(string item_type, int item_count) => Economy.Grant(EconomySources.start_prize, item_type, item_count);
}
