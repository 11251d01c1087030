using System.Collections;
using Trickline.Engine.Timing;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Table;

public partial class game_cards
{
    public const string ItemBannerTemplate = "Prefabs/pnl_FX_img_stop_deduct";

    /// <summary>How long each item banner stays up.</summary>
    public const float ItemBannerSeconds = 1.05f;

    /// <summary>The keys of the item banners queued in this game, in order; emptied at every deal.</summary>
    public List<string> list_img_FX = [];

    private bool ItemBannerQueueIsEmpty => list_img_FX.Count == 0;

    /// <summary>
    /// Queues the banner of an item taking effect and plays the queue a second later. Every pending step of
    /// the table is cancelled, so a step that queues a banner schedules its own next step afterwards.
    /// </summary>
    public void Set_pnl_FX_img(string item_type)
    {
        W("Canvas_main_img_FX").SetActive(true);
        list_img_FX.Add(item_type);
        CancelInvoke();
        Invoke(Show_pnl_FX_img, 1f);
    }

    /// <summary>
    /// Plays the game's banners one after another from the first. A playback already running goes on beside
    /// this one: a delayed call can be cancelled, a playback cannot.
    /// </summary>
    public void Show_pnl_FX_img() => StartCoroutine(PlayItemBanners());

    private IEnumerator PlayItemBanners()
    {
        // The length is read again before each banner: one queued meanwhile is played too, and a deal ends it.
        for (int i = 0; i < list_img_FX.Count; i++)
        {
            yield return Set_items_fx(list_img_FX[i]);
        }
    }

    /// <summary>Shows one item's banner for its time, then takes it down so the next one has the place.</summary>
    public IEnumerator Set_items_fx(string item_type)
    {
        Widget banner = Scene!.Instantiate(ItemBannerTemplate, W("pnl_main_img_FX"));
        banner.Find("FX_img_stop_deduct")!.Picture = "items/" + item_type;
        banner.Find("Text_FX")!.Text = HelpItemCaptions.Banner(item_type);
        yield return new WaitForSeconds(ItemBannerSeconds);
        banner.Destroy();
    }

    private void ClearItemBanners()
    {
        list_img_FX.Clear();
        W("pnl_main_img_FX").DestroyChildren();
        W("Canvas_main_img_FX").SetActive(false);
    }
}
