using System.Globalization;
using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Assets;

/// <summary>
/// The loading page's background: a picture of a catalogue group, with the load's progress in percent while it comes,
/// shown for 2 seconds before the page moves on. The page moves on to the home screen once, when both those 2
/// seconds and the account load are done (the start-up controller waits for the page, and the page for it), so
/// neither drops the other's work with the loading scene. It runs only while the group still has to be fetched:
/// once the pictures are on the device there is nothing to wait for, and the game goes straight on when the
/// account is in (a 2-second pause at every start would be a wait for nothing).
/// </summary>
public sealed class bg_addressables : Controller
{
    /// <summary>How long the picture shows before the page may move on.</summary>
    public const float ShowSeconds = 2f;

    public string assetLabel = "bg";

    /// <summary>Shown until the loaded picture arrives, and kept when the group has none.</summary>
    public string backgroundSprite = "bg/bg1";

    public AssetLoad? groupHandle;
    public bool isLoading;
    public int isFirstTime;

    private Widget bg = null!;
    private Widget _progress = null!;
    private Widget slider = null!;
    private Widget Text_percent = null!;
    private int _shownPercent = -1;

    /// <summary>The picture has had its 2 seconds (or the group had none to show).</summary>
    public bool IsShown { get; private set; }

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the loading page has no widget \"{name}\"");

    public override void Start()
    {
        bg = W("Image_bg");
        _progress = W("slider_track");
        slider = W("slider");
        Text_percent = W("Text_percent");
        isFirstTime = Store.GetInt(StoreKeys.isfirsttimeshowloadingpage, 1);
        _progress.SetActive(false);
        isLoading = true;
        bg.Picture = backgroundSprite;
        if (Runtime.Assets is not { } catalogue)
        {
            Set_Loading_bg();
            return;
        }

        catalogue.RemainingBytes(assetLabel, remaining =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (remaining > 0)
            {
                Set_Loading_bg();
            }
            else
            {
                isLoading = false;
                GOTO_Start();
            }
        });
    }

    /// <summary>Loads the group; with no catalogue the page goes on with its placeholder.</summary>
    public void Set_Loading_bg()
    {
        if (Runtime.Assets is not { } catalogue)
        {
            Show([]);
            return;
        }

        groupHandle = catalogue.LoadGroup(assetLabel, Show);
    }

    public override void Update()
    {
        if (!isLoading || groupHandle is not { IsReleased: false } load)
        {
            return;
        }

        if (isFirstTime == 1)
        {
            isFirstTime = 0;
            Store.SetInt(StoreKeys.isfirsttimeshowloadingpage, 1);
            Store.Save();
            _progress.SetActive(true);
        }

        if (load.Error is string error)
        {
            // a load that failed never reaches 1: the page goes on with its placeholder
            Log.Warn($"the loading page's pictures could not be loaded: {error}");
            Show([]);
            return;
        }

        float p = load.Progress;
        slider.Fill = p;
        int percent = (int)Math.Round(p * 100, MidpointRounding.AwayFromZero);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            Text_percent.Text = percent.ToString("00", CultureInfo.InvariantCulture) + "%";
        }

        // at 1 the notice has run (a load reads 1 only then), so the picture is up already
    }

    /// <summary>
    /// The group is in: one of its pictures but the first (the only one, if it has one; none keeps the placeholder)
    /// shows, the load is let go now that its picture is on the screen, and the page moves on 2 seconds later.
    /// </summary>
    private void Show(IReadOnlyList<string> pictures)
    {
        if (!isLoading)
        {
            return;
        }

        isLoading = false;
        if (pictures.Count > 0)
        {
            int at = pictures.Count == 1 ? 0 : LooksRandom.Range(1, pictures.Count);
            bg.Picture = pictures[at];
        }

        _progress.SetActive(false);
        groupHandle?.Release();
        Invoke(GOTO_Start, ShowSeconds);
    }

    /// <summary>The picture has had its time: the page moves on, once the account load is done too.</summary>
    public void GOTO_Start()
    {
        IsShown = true;
        if (Scene?.FindController<Loading>() is { } startUp)
        {
            startUp.Loading_page_shown();
        }
        else
        {
            LoadScene(SceneNames.Start);
        }
    }

    protected override void OnDestroy() => groupHandle?.Release();
}
