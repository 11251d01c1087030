using System.Globalization;
using Trickline.Engine.Platform;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Profile;

/// <summary>
/// The start-up screen's controller: restores the profile from the device store, takes the device's identity,
/// loads the account from the web service (again every 4 s until one load answers), and then either moves on
/// or stops on the update-needed panel. Split by concern: the profile (class-wide state), the account form,
/// the account load and the account push.
/// </summary>
public partial class Loading : Controller
{
    /// <summary>The version of this build; the web service names the lowest version it still accepts.</summary>
    public const int InstalledVersion = 8;

    /// <summary>The page the update-needed panel opens. A build setting: the studio's real download page goes here.</summary>
    public const string StorePageUrl = "https://trickline.example/download";

    public const float LoadRepeatSeconds = 4f;

    public const string NoNetworkText = "No internet connection";
    public const string ServiceUnreachableText = "could not reach the game service";
    public const string ConnectionTitleText = "Connection problem";
    public const string ConnectionHintText = "Check your connection, then try again.";

    public Widget Loading_Start = null!;
    public Widget joker_bg = null!;
    public int Currently_AppVersionNumber = InstalledVersion;
    public int AppVersionNumber_Android = 8;
    public int AppVersionNumber_ios = 8;
    public Widget AppVersionNumber_Panel = null!;
    public Widget Panel_Need_Internet_connecation = null!;

    /// <summary>The start-up avatar pool: the numbers missing avatars are drawn from.</summary>
    public List<int> list_av = [];

    private Widget _connectionText = null!;
    private Widget _loadingFill = null!;

    /// <summary>A load has answered with a usable reply; later failures no longer show the problem panel.</summary>
    private bool _answered;

    private bool _accountReady;
    private bool _pageShown;
    private bool _movedOn;

    public override void Start()
    {
        Loading_Start = W("Loading_Start");
        joker_bg = W("joker_bg");
        AppVersionNumber_Panel = W("AppVersionNumber_Panel");
        Panel_Need_Internet_connecation = W("Panel_Need_Internet_connecation");
        _connectionText = W("Text_connection");
        _loadingFill = W("bar_loading_fill");

        list_av.Clear();
        for (int n = 1; n <= avatar_total_number - 1; n++)
        {
            list_av.Add(n);
        }

        joker_bg.Picture = "bg/joker_" + Random.Range(1, 8).ToString(CultureInfo.InvariantCulture);
        RestoreProfile();
        deviceid = Device.DeviceId;
        device_type = Device.Platform switch
        {
            PlatformKind.IPhone => 2,
            PlatformKind.Android => 1,
            _ => 3,
        };
        AppVersionNumber_Panel.SetActive(false);
        BeginAccountLoad();
    }

    /// <summary>The loading bar sweeps while the account load runs.</summary>
    public override void Update()
    {
        if (Loading_Start.ActiveSelf)
        {
            _loadingFill.Fill = (float)(Time.Now * 0.5 % 1.0);
        }
    }

    private void RestoreProfile()
    {
        coins = Store.GetInt(StoreKeys.Player_Total_Coins, 200);
        diamond = Store.GetInt(StoreKeys.Player_Total_Diamond, 20);
        Player_Total_Level_Score = (long)Store.GetFloat(StoreKeys.Player_Total_Level_Score, 0);
        Player_Total_Score = (long)Store.GetFloat(StoreKeys.Player_Total_Score, 0);
        diamond_bid_open = 0;
        user_avatar = Store.GetInt(StoreKeys.user_avatar, 1);
        user_key = Store.GetString(StoreKeys.user_key, "");
        user_name = Store.GetString(StoreKeys.user_name, "user name");
        email = Store.GetString(StoreKeys.email, "email");
        password = Store.GetString(StoreKeys.password, "");
        user_type = Store.GetString(StoreKeys.user_type, "");
        user_rank = Store.GetInt(StoreKeys.user_rank, 0);
        int p2 = Store.GetInt(StoreKeys.p2_av_, 2);
        int p3 = Store.GetInt(StoreKeys.p3_av_, 3);
        int p4 = Store.GetInt(StoreKeys.p4_av_, 4);

        if (user_avatar == 0)
        {
            user_avatar = GetAvatar();
        }

        if (p2 == 0)
        {
            p2 = GetAvatar();
        }

        if (p3 == 0)
        {
            p3 = GetAvatar();
        }

        if (p4 == 0)
        {
            p4 = GetAvatar();
        }

        Store.SetInt(StoreKeys.user_avatar, user_avatar);
        Store.SetInt(StoreKeys.p2_av_, p2);
        Store.SetInt(StoreKeys.p3_av_, p3);
        Store.SetInt(StoreKeys.p4_av_, p4);
        Store.Save();
    }

    /// <summary>Draws r from 1 to (pool size − 2) and takes it out of the pool if it is there; r either way.</summary>
    public int GetAvatar()
    {
        int r = Random.Range(1, list_av.Count - 1);
        list_av.Remove(r);
        return r;
    }

    /// <summary>
    /// Starts loading the account, or shows why it cannot: no network, or a base address the game may not use
    /// (then nothing is posted). The problem panel's retry comes back here.
    /// </summary>
    private void BeginAccountLoad()
    {
        if (WebServiceAddress.Problem(WebMinLinkURL) is { } problem)
        {
            Log.Warn($"account load not sent: {problem}");
            ShowConnectionProblem(ServiceUnreachableText, $"The address {WebMinLinkURL} is refused: {problem}");
            return;
        }

        if (Web.IsNetworkReachable)
        {
            Loading_Start.SetActive(true);
            Panel_Need_Internet_connecation.SetActive(false);
            InvokeGetUserDate();
        }
        else
        {
            ShowConnectionProblem(NoNetworkText);
        }
    }

    /// <summary>
    /// Calls <see cref="GetUserData"/> now and then every 4 s until a load answers. "Now" is this frame's timer
    /// step, after every controller of the screen has started, so the level state has restored the level and
    /// round that the load sends.
    /// </summary>
    public void InvokeGetUserDate() => InvokeRepeating(GetUserData, 0f, LoadRepeatSeconds);

    /// <summary>One account load, if the network can be reached; otherwise this turn is skipped.</summary>
    public void GetUserData()
    {
        if (Web.IsNetworkReachable)
        {
            Get_User_Data_MySQL();
        }
    }

    /// <summary>
    /// The version gate: an accepted build moves on to the home screen (once the loading page has shown its
    /// picture); an outdated one shows the update-needed panel and stops game time, so the screen stays frozen on it.
    /// </summary>
    public void AAppVersionNumber()
    {
        if (Currently_AppVersionNumber >= AppVersionNumber_Android)
        {
            _accountReady = true;
            GOTO_Start_when_ready();
        }
        else if (AppVersionNumber_Panel is not null)
        {
            AppVersionNumber_Panel.SetActive(true);
            Time.TimeScale = 0;
        }
    }

    /// <summary>The loading page's picture has had its time; the home screen follows once the account is in too.</summary>
    public void Loading_page_shown()
    {
        _pageShown = true;
        GOTO_Start_when_ready();
    }

    /// <summary>
    /// The move to the home screen, made once, when both the account load has passed the version gate and the loading
    /// page has shown its picture: a move at either alone would drop the other's reply or picture with this scene.
    /// </summary>
    private void GOTO_Start_when_ready()
    {
        if (_movedOn || !_accountReady || (!_pageShown && Scene?.FindController<bg_addressables>() is not null))
        {
            return;
        }

        _movedOn = true;
        LoadScene(SceneNames.Start);
    }

    public void ExitGame() => Device.Quit();

    public void GOTOUpdate_GooglePlay_IOS() => Device.OpenUrl(StorePageUrl);

    /// <summary>The problem panel's retry: the same start as when the screen opened.</summary>
    public void BTN_Retry_Click()
    {
        Panel_Need_Internet_connecation.SetActive(false);
        joker_bg.SetActive(true);
        BeginAccountLoad();
    }

    /// <summary>The problem panel: what went wrong, and why when the game knows (a refused address). The page's Joker
    /// picture moves into the panel meanwhile, so nothing of the page stands over it.</summary>
    private void ShowConnectionProblem(string text, string? why = null)
    {
        Loading_Start.SetActive(false);
        _connectionText.Text = text;
        Panel_Need_Internet_connecation.Find("box/Text_connection_hint")!.SetLiteralText(why ?? ConnectionHintText);
        Panel_Need_Internet_connecation.Find("box/img_joker")!.Picture = joker_bg.Picture;
        joker_bg.SetActive(false);
        Panel_Need_Internet_connecation.SetActive(true);
    }

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the loading screen has no widget \"{name}\"");
}
