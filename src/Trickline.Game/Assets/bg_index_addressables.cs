using System.Globalization;
using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Assets;

/// <summary>
/// The home screen's picture catalogue: loads the avatars, the backgrounds, the challenge banners and the
/// card faces one group after the other, shows the one-time download panel while the pictures are first
/// made, and keeps the loaded pictures in four class-wide lists that the lookups of every screen read.
/// </summary>
/// <remarks>
/// The lists are never emptied when the screen opens: each keeps what the last load gave it until a new
/// load has filled its replacement, so the other screens never find a list half-gone. When the screen is
/// left before the card faces have arrived the remaining groups still load, one after the other, so the
/// table does not stay without faces until the next visit.
/// </remarks>
public partial class bg_index_addressables : Controller
{
    public const string Text_Avatars = "One Time Download...Avatars";
    public const string Text_Backgrounds = "One Time Download...Backrounds";
    public const string Text_Banners = "One Time Download...Banners";
    public const string Text_Cards = "One Time Download...Cards";

    public static List<string> list_avatar = [];
    public static List<string> list_all_index_bg = [];
    public static List<string> list_all_challenge_banner = [];
    public static List<string> list_all_cards = [];

    /// <summary>The catalogue the lists come from; null until a home screen with one has opened (then the lookups give plain names).</summary>
    private static IAssetCatalogue? catalogue;

    /// <summary>The screen whose chain of loads is running, on screen or already left; null when none runs.</summary>
    private static bg_index_addressables? chain;

    public string assetLabel_avatars = "av";
    public string assetLabel_bg = "bg";
    public string assetLabel_challenge_banner = "banner";
    public string assetLabel_All_cards = "cards";

    public AssetLoad? groupHandle;
    public string? CacheScene;

    /// <summary>Shown until the loaded pictures arrive.</summary>
    public string backgroundSprite = "sprite/bg_placeholder";

    public string av = "sprite/avatar_placeholder";

    public string bg_index_background = "bg_index_45";
    public int count_Time = 4;
    public bool isLoading;
    public bool oneTime;

    private int _shownPercent = -1;
    private bool _failureReported;

    /// <summary>
    /// True while this run's card faces are still on their way: a table opened now would deal cards
    /// without faces. False without a catalogue, once the faces are in, or when the chain has stopped.
    /// </summary>
    public static bool Cards_on_the_way =>
        catalogue is not null && list_all_cards.Count == 0 && chain is { isLoading: true, groupHandle.Error: null };

    /// <summary>Back to the state of a new process: empty lists, no catalogue, no chain.</summary>
    public static void ResetState()
    {
        list_avatar = [];
        list_all_index_bg = [];
        list_all_challenge_banner = [];
        list_all_cards = [];
        catalogue = null;
        chain = null;
    }

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the home screen has no widget \"{name}\"");

    public override void Start()
    {
        catalogue = Runtime.Assets;

        // A chain still running for a screen left earlier gives way to this one.
        if (chain is { } earlier && earlier != this)
        {
            earlier.StopChain();
        }

        bg_index_background = Store.GetString(StoreKeys.bg_index_background, "bg_index_45").Trim();

        // What the lists already hold shows at once; the placeholders stand in for what is still to come.
        W("bg").Picture = Or(Find_bg(bg_index_background), backgroundSprite);
        W("Player1_Avatar_icon").Picture = Or(Get_Av(Loading.user_avatar), av);
        W("Panel_loading").SetActive(false);
        W("Text_folder_name").Text = Text_Avatars;
        if (catalogue is null)
        {
            return;
        }

        isLoading = true;
        oneTime = true;
        chain = this;
        LoadAddressableScene(assetLabel_avatars, "av");
    }

    public override void Update()
    {
        if (!isLoading || groupHandle is null || groupHandle.IsReleased)
        {
            return;
        }

        if (oneTime)
        {
            oneTime = false;
            CheckSceneInCache(CacheScene!);
        }

        if (groupHandle.Error is string error)
        {
            // The chain stops here; the panel must not stay over the screen with a bar that never fills.
            ReportFailure(error);
            W("Panel_loading").SetActive(false);
            return;
        }

        float p = groupHandle.Progress;
        W("slider").Fill = p;
        int percent = (int)Math.Round(p * 100, MidpointRounding.AwayFromZero);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            W("Text_percent").Text = percent.ToString("00", CultureInfo.InvariantCulture) + "%";
        }

        if (p < 1)
        {
            return;
        }

        ChainNext();
    }

    /// <summary>Starts loading one group; its pictures go to the completion step of <paramref name="LabelType"/>.</summary>
    public void LoadAddressableScene(string asset_Label, string LabelType)
    {
        if (catalogue is null)
        {
            return;
        }

        CacheScene = asset_Label;
        groupHandle = catalogue.LoadGroup(asset_Label, pictures => Completion(LabelType, pictures));
    }

    /// <summary>Asks how much of a group is still to download; the panel shows while anything is.</summary>
    public void CheckSceneInCache(string asset) =>
        catalogue?.RemainingBytes(asset, remaining =>
        {
            if (!IsDestroyed)
            {
                W("Panel_loading").SetActive(remaining != 0);
            }
        });

    protected override void OnDestroy()
    {
        if (!isLoading || chain != this)
        {
            groupHandle?.Release();
            return;
        }

        // Left mid-chain: the remaining groups go on loading without the screen.
        if (groupHandle is { IsDone: true })
        {
            ChainNext();
        }
    }

    /// <summary>Moves on to the next group after a finished one; false once the chain has nothing left.</summary>
    private bool ChainNext()
    {
        (string Label, string Type, string Text)? next = count_Time switch
        {
            4 => (assetLabel_bg, "bg", Text_Backgrounds),
            3 => (assetLabel_challenge_banner, "banner", Text_Banners),
            2 => (assetLabel_All_cards, "cards", Text_Cards),
            _ => null,
        };
        if (next is not { } n)
        {
            return false;
        }

        groupHandle?.Release();
        if (!IsDestroyed)
        {
            W("Text_folder_name").Text = n.Text;
        }

        LoadAddressableScene(n.Label, n.Type);
        count_Time--;
        return true;
    }

    /// <summary>The completion step: the loaded pictures, in the catalogue's order, replace the group's list.</summary>
    private void Completion(string LabelType, IReadOnlyList<string> pictures)
    {
        var loaded = new List<string>(pictures);
        bool onScreen = !IsDestroyed;
        switch (LabelType)
        {
            case "av":
                string mine = "avatar_" + Loading.user_avatar.ToString(CultureInfo.InvariantCulture);
                list_avatar = loaded;
                if (onScreen && FirstTrimmed(loaded, mine) is { Length: > 0 } avatar)
                {
                    W("Player1_Avatar_icon").Picture = avatar;
                }

                break;
            case "bg":
                list_all_index_bg = loaded;
                if (onScreen && FirstTrimmed(loaded, bg_index_background) is { Length: > 0 } background)
                {
                    W("bg").Picture = background;
                }

                break;
            case "banner":
                list_all_challenge_banner = loaded;
                break;
            case "cards":
                if (onScreen)
                {
                    W("Text_folder_name").Text = "";
                    W("Panel_loading").SetActive(false);
                }

                StopChain();
                list_all_cards = loaded;
                break;
        }

        // Nobody is left to watch the progress: the next group starts from here.
        if (!onScreen && isLoading)
        {
            ChainNext();
        }
    }

    private void StopChain()
    {
        isLoading = false;
        groupHandle?.Release();

        if (chain == this)
        {
            chain = null;
        }
    }

    private void ReportFailure(string error)
    {
        if (!_failureReported)
        {
            _failureReported = true;
            Log.Warn($"the picture group \"{CacheScene}\" could not be loaded: {error}");
        }

        StopChain();
    }

    private static string Or(string picture, string placeholder) => picture.Length > 0 ? picture : placeholder;
}
