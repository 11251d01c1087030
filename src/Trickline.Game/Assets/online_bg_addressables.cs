using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Templates;

namespace Trickline.Game.Assets;

/// <summary>
/// The background chooser of the settings screen: it loads the catalogue's background group itself (the settings
/// screen has no picture chain of its own) and sells its pictures as the home screen's chooser does. It starts
/// when its frame first opens.
/// </summary>
public sealed class online_bg_addressables : Controller
{
    public string assetLabel = "bg";

    public AssetLoad? groupHandle;

    /// <summary>The picture previewed; empty before one is tapped.</summary>
    public string backgroundSprite = "";

    private Widget pnl_backgrounds = null!;
    private Widget pnl_Image_bg = null!;
    private Widget Image_bg = null!;
    private Widget Particle_firework_win = null!;
    private PagedRows _pages = null!;

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the settings' background chooser has no widget \"{name}\"");

    public override void Start()
    {
        pnl_backgrounds = W("pnl_backgrounds");
        pnl_Image_bg = W("pnl_Image_bg");
        Image_bg = W("Image_bg");
        Particle_firework_win = W("Particle_firework_win");
        _pages = new PagedRows(pnl_backgrounds, W("BTN_bg_prev"), W("BTN_bg_next"), W("Text_bg_page"), onlin_background.BackgroundsPerPage);
        pnl_Image_bg.SetActive(false);
        SetBG();
    }

    /// <summary>Empties the rows and, unless a load is already under way, loads the group; its pictures become rows in its order.</summary>
    public void SetBG()
    {
        pnl_backgrounds.DestroyChildren();
        _pages.Show(0);
        W("Text_no_backgrounds").SetActive(true);
        if (groupHandle is { IsReleased: false, Error: null })
        {
            return;
        }

        if (Runtime.Assets is not { } catalogue)
        {
            Log.Info("no picture catalogue: the background chooser stays empty");
            return;
        }

        groupHandle = catalogue.LoadGroup(assetLabel, pictures =>
        {
            if (IsDestroyed)
            {
                return;
            }

            foreach (string spr in pictures)
            {
                ShowData(spr);
            }

            W("Text_no_backgrounds").SetActive(pictures.Count == 0);
            _pages.Show(0);
        });
    }

    /// <summary>One row for one picture.</summary>
    public void ShowData(string spr)
    {
        Widget row = Scene!.Instantiate(onlin_background.RowTemplate, pnl_backgrounds);
        row.Name = onlin_background.RowPrefix + spr;
        row.Find("img_bg")!.Picture = spr;
        row.Find("img_selected")!.SetActive(spr.Trim() == Store.GetString(StoreKeys.bg_index_background, "bg_index_45").Trim());
        row.OnClick(() => ButtonClicked(spr));
    }

    public void ButtonClicked(string spr)
    {
        backgroundSprite = spr;
        Image_bg.Picture = spr;
        BackgroundPreview.Show(Scene!, spr, Store);
        pnl_Image_bg.SetActive(true);
    }

    /// <summary>The preview's buy button, as the home screen's chooser sells.</summary>
    public void RawImg_selected_bg_Click()
    {
        if (!BackgroundPurchase.Buy(Store, backgroundSprite))
        {
            return;
        }

        pnl_Image_bg.SetActive(false);
        Particle_firework_win.EmitParticles("sprite/ps_firework", Ui.Gold);
        Audio.Channel("sound_background").Play("sound/winf");
        foreach (Widget row in pnl_backgrounds.Children)
        {
            row.Find("img_selected")!.SetActive(row.Find("img_bg")!.Picture == backgroundSprite);
        }
    }

    public void BTN_Info_Click() => Toast.Show(BackgroundPurchase.InfoText, BackgroundPurchase.InfoSeconds);

    public void BTN_GOTO_Setting() => LoadScene(SceneNames.Setting);

    public void BTN_bg_prev() => _pages.Previous();

    public void BTN_bg_next() => _pages.Next();

    protected override void OnDestroy() => groupHandle?.Release();
}
