using System.Globalization;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Ads;

/// <summary>
/// The rewarded advert a player chooses to watch for 80 coins: the watch button, the advert kept loaded, and the
/// panel that shows the coins added. The coins are paid when the service says the advert was watched to its end,
/// whatever reward it names, saved to the device store and pushed to the web service.
/// </summary>
public sealed class Admob_Rewarded : Controller
{
    public const int RewardCoins = 80;
    public const string RewardMessage = "Coins have been added to your balance";

    public string _adUnitId = AdUnits.Rewarded;

    /// <summary>The advert loaded and not yet watched, or null.</summary>
    public RewardedAd? _rewardedAd;

    public Widget btn_show_ads = null!;

    private Widget _panel = null!;
    private Widget _count = null!;
    private Widget _message = null!;
    private Widget _coinMark = null!;

    /// <summary>An advert has been asked for and the service has not answered yet.</summary>
    public bool IsLoading { get; private set; }

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the screen has no widget \"{name}\"");

    public override void Start()
    {
        btn_show_ads = W("btn_show_ads");
        _panel = W("Panel_reward_ads");
        _count = W("Text_reward_count");
        _message = W("Text_msg");
        _coinMark = W("txt_coins");
        btn_show_ads.Interactable = false;
        _panel.SetActive(false);
        Runtime.Ads.Initialize(() =>
        {
            if (!IsDestroyed)
            {
                btn_show_ads.Interactable = true;
                LoadRewardedAd();
            }
        });
    }

    public void LoadRewardedAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        IsLoading = true;
        Runtime.Ads.LoadRewarded(_adUnitId, (ad, error) =>
        {
            IsLoading = false;
            if (IsDestroyed)
            {
                ad?.Destroy();
                return;
            }

            if (ad is null || error is not null)
            {
                // nothing more until the screen opens again: the watch button does nothing meanwhile
                Log.Info($"no rewarded advert: {error}");
                return;
            }

            _rewardedAd = ad;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
        });
    }

    /// <summary>The watch button: shows the advert held, if the service says it can be shown.</summary>
    public void ShowRewardedAd()
    {
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            ad.Show(_ => UserEarnedReward());
        }
    }

    public void RegisterEventHandlers(RewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.ImpressionRecorded += () =>
        {
            if (!IsDestroyed)
            {
                btn_show_ads.Interactable = true;
            }
        };

        // payment, clicks and openings are heard and change nothing
        ad.Paid += static _ => { };
        ad.Clicked += static () => { };
        ad.Opened += static () => { };
    }

    public void RegisterReloadHandler(RewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.Closed += () =>
        {
            if (!IsDestroyed)
            {
                btn_show_ads.Interactable = true;
                LoadRewardedAd();
            }
        };
        ad.FailedToShow += error =>
        {
            Log.Info($"the rewarded advert did not show: {error}");
            if (!IsDestroyed)
            {
                LoadRewardedAd();
            }
        };
    }

    /// <summary>The advert was watched to its end: 80 coins, saved and pushed, and the panel that says so.</summary>
    private void UserEarnedReward()
    {
        // paid even if the screen is gone by now: the advert was watched
        Loading.coins += RewardCoins;
        Economy.Note(EconomySources.advert, ItemKeys.coins, RewardCoins);
        Economy.AdvertRewarded?.Invoke();
        Runtime.Store.SetInt(StoreKeys.Player_Total_Coins, Loading.coins);
        Runtime.Store.Save();
        if (IsDestroyed)
        {
            Loading.UpdateAll_UserData_MySQL(Runtime);
            return;
        }

        _count.Text = RewardCoins.ToString(CultureInfo.InvariantCulture);
        _message.Text = RewardMessage;
        _coinMark.SetActive(true);
        _panel.SetActive(true);
        Audio.Channel("sound_reward").Play("sound/winf");
        Loading.UpdateAll_UserData_MySQL(this);
    }

    protected override void OnDestroy() => _rewardedAd?.Destroy();
}
