namespace Trickline.Game.Table;

public partial class game_cards
{
    private readonly Queue<string> _itemBanners = new();

    private bool ItemBannerQueueIsEmpty => _itemBanners.Count == 0;

    /// <summary>Queues the banner of an item taking effect; every pending step of the table is cancelled.</summary>
    public void Set_pnl_FX_img(string item_key)
    {
        _itemBanners.Enqueue(item_key);
        CancelInvoke();
        Invoke(Show_pnl_FX_img, 1f);
    }

    public void Show_pnl_FX_img()
    {
        if (_itemBanners.Count > 0)
        {
            _itemBanners.Dequeue();
        }
    }

    private void ClearItemBanners()
    {
        _itemBanners.Clear();
        W("Canvas_main_img_FX").SetActive(false);
    }
}
