using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Templates;

namespace Trickline.Game.Assets;

/// <summary>
/// The background chooser: every picture of the catalogue's background group, a page at a time; a tapped one shows
/// large with its price, and bought it becomes the home screen's background the next time that screen opens.
/// </summary>
public sealed class onlin_background : Controller
{
    public const string RowTemplate = "Prefabs/pnl_img_bacground";
    public const string RowPrefix = "pnl_img_bacground_";

    /// <summary>Four across, two down.</summary>
    public const int BackgroundsPerPage = 8;

    /// <summary>The name of the picture previewed; empty before one is tapped.</summary>
    public string Img_selected_bg = "";

    private Widget pnl_backgrounds = null!;
    private Widget pnl_Image_bg = null!;
    private Widget Image_bg = null!;
    private Widget Particle_firework_win = null!;
    private PagedRows _pages = null!;
    private Widget _coins = null!;
    private int _shownCoins = int.MinValue;

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the background chooser has no widget \"{name}\"");

    public override void Start()
    {
        pnl_backgrounds = W("pnl_backgrounds");
        pnl_Image_bg = W("pnl_Image_bg");
        Image_bg = W("Image_bg");
        Particle_firework_win = W("Particle_firework_win");
        _coins = W("Text_Total_Coins");
        _pages = new PagedRows(pnl_backgrounds, W("BTN_bg_prev"), W("BTN_bg_next"), W("Text_bg_page"), BackgroundsPerPage);
        pnl_Image_bg.SetActive(false);
        pnl_backgrounds.DestroyChildren();
        ShowData();
        Update();
    }

    public override void Update()
    {
        if (_shownCoins != Loading.coins)
        {
            _shownCoins = Loading.coins;
            _coins.Text = Loading.coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One row per picture of the background list, in its order; the page of the chosen one is shown.</summary>
    public void ShowData()
    {
        pnl_backgrounds.DestroyChildren();
        string chosen = Store.GetString(StoreKeys.bg_index_background, "bg_index_45").Trim();
        int chosenAt = 0;
        List<string> pictures = bg_index_addressables.list_all_index_bg;
        for (int i = 0; i < pictures.Count; i++)
        {
            string picture = pictures[i];
            Widget row = Scene!.Instantiate(RowTemplate, pnl_backgrounds);
            row.Name = RowPrefix + picture;
            row.Find("img_bg")!.Picture = picture;
            row.OnClick(() => ButtonClicked(picture));
            if (picture.Trim() == chosen)
            {
                chosenAt = i;
            }
        }

        MarkChosen();
        W("Text_no_backgrounds").SetActive(pictures.Count == 0);
        _pages.Show(_pages.PageOf(chosenAt));
    }

    /// <summary>A picture is tapped: it shows large on the preview panel, with its price.</summary>
    public void ButtonClicked(string spr)
    {
        Img_selected_bg = spr;
        Image_bg.Picture = spr;
        BackgroundPreview.Show(Scene!, spr, Store);
        pnl_Image_bg.SetActive(true);
    }

    /// <summary>The preview's buy button: with more than 10 coins the background is bought, stored and celebrated.</summary>
    public void Img_selected_bg_Click()
    {
        if (!BackgroundPurchase.Buy(Store, Img_selected_bg))
        {
            return;
        }

        pnl_Image_bg.SetActive(false);
        Particle_firework_win.EmitParticles("sprite/ps_firework", Ui.Gold);
        Audio.Channel("sound_background").Play("sound/winf");
        MarkChosen();
    }

    public void BTN_Info_Click() => Toast.Show(BackgroundPurchase.InfoText, BackgroundPurchase.InfoSeconds);

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    public void BTN_GOTO_trade_items() => LoadScene(SceneNames.TradeItems);

    public void BTN_bg_prev() => _pages.Previous();

    public void BTN_bg_next() => _pages.Next();

    /// <summary>The row of the background the home screen shows wears a mark.</summary>
    private void MarkChosen()
    {
        string chosen = Store.GetString(StoreKeys.bg_index_background, "bg_index_45").Trim();
        foreach (Widget row in pnl_backgrounds.Children)
        {
            row.Find("img_selected")!.SetActive(row.Find("img_bg")!.Picture?.Trim() == chosen);
        }
    }
}
