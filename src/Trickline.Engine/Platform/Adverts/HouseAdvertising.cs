using Trickline.Engine.Timing;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>What the house adverts are made of and where they show.</summary>
public sealed class HouseAdvertisingSetup
{
    /// <summary>The layer of the runtime's overlay the adverts are drawn on.</summary>
    public required Widget Layer { get; init; }

    /// <summary>The game clock's scheduler: a rewarded advert counts down in game time.</summary>
    public required Scheduler Scheduler { get; init; }

    /// <summary>The promotions shown, in turn; with none, every load fails.</summary>
    public required IReadOnlyList<HousePromotion> Promotions { get; init; }

    /// <summary>The device's clock: the day the rewarded adverts' cap counts.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the day's count of rewarded adverts is kept; null keeps it in memory only.</summary>
    public string? StateFile { get; init; }

    public ILog? Log { get; init; }

    /// <summary>Rewarded adverts a device may watch to the end in one day; past it they fail to load.</summary>
    public int RewardedPerDay { get; init; } = HouseAdvertising.DefaultRewardedPerDay;

    /// <summary>Seconds of game time a rewarded advert runs before it has earned its reward.</summary>
    public int RewardSeconds { get; init; } = HouseAdvertising.DefaultRewardSeconds;

    /// <summary>What a watched rewarded advert reports it earned.</summary>
    public AdReward Reward { get; init; } = new("reward", 1);
}

/// <summary>
/// The advertising service of the game's own house adverts: no network, no third party. It shows the game's own
/// promotions, in turn, drawn on the runtime's overlay: a banner along the bottom of the screen, interstitials over
/// the whole screen with a close button, and rewarded adverts that count down a few seconds of game time before they
/// have earned their reward (closing one sooner earns nothing). A device may watch a limited number of rewarded
/// adverts to the end a day; past that they fail to load, so free rewards stay bounded. Every notice waits for the
/// next <see cref="Deliver"/>, on the main thread.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    public const int DefaultRewardedPerDay = 10;
    public const int DefaultRewardSeconds = 5;

    /// <summary>The file of the data directory that keeps the day's count of rewarded adverts.</summary>
    public const string StateFileName = "adverts.json";

    private readonly Queue<Action> _notices = new();
    private readonly RewardedDayCount _rewarded;
    private int _nextPromotion;
    private bool _started;

    public HouseAdvertising(HouseAdvertisingSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Setup = setup;
        Banners = setup.Layer.Add(new Widget("banners", setup.Layer.Rect));
        Screens = setup.Layer.Add(new Widget(HouseAdvertViews.FullScreenLayer, setup.Layer.Rect));
        _rewarded = new RewardedDayCount(setup.Clock, setup.StateFile, setup.Log);
    }

    /// <summary>Told, with the device's day, whenever a rewarded advert has been watched to its end (before its reward notice runs).</summary>
    public event Action<DateOnly>? RewardedCompleted;

    internal HouseAdvertisingSetup Setup { get; }

    internal Widget Banners { get; }

    internal Widget Screens { get; }

    /// <summary>The full-screen advert on the screen now, if any.</summary>
    internal HouseAdvertScreen? Showing { get; set; }

    /// <summary>Rewarded adverts watched to their end on the device's current day.</summary>
    public int RewardedToday => _rewarded.CountToday;

    public int RewardedPerDay => Setup.RewardedPerDay;

    public bool NoticesWaiting => _notices.Count > 0;

    public void Initialize(Action onReady)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        _started = true;
        Post(onReady);
    }

    public BannerView CreateBanner(string adUnitId) => new HouseBanner(this, adUnitId);

    public void LoadInterstitial(string adUnitId, Action<InterstitialAd?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        string? refusal = WhyNoAdvert(adUnitId);
        HousePromotion? promotion = refusal is null ? NextPromotion() : null;
        Post(() => onLoaded(promotion is null ? null : new HouseInterstitial(this, adUnitId, promotion), refusal));
    }

    public void LoadRewarded(string adUnitId, Action<RewardedAd?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        string? refusal = WhyNoAdvert(adUnitId) ?? (RewardsLeftToday() ? null : "no more rewarded adverts today");
        HousePromotion? promotion = refusal is null ? NextPromotion() : null;
        Post(() => onLoaded(promotion is null ? null : new HouseRewarded(this, adUnitId, promotion), refusal));
    }

    public void Deliver(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);

        // only those waiting now: a notice raised by one of them is for the next frame
        for (int n = _notices.Count; n > 0 && _notices.TryDequeue(out Action? notice); n--)
        {
            try
            {
                notice();
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }

    internal void Post(Action notice) => _notices.Enqueue(notice);

    internal bool RewardsLeftToday() => _rewarded.CountToday < Setup.RewardedPerDay;

    /// <summary>A rewarded advert ran to its end: it counts for today.</summary>
    internal void CountRewarded()
    {
        DateOnly day = _rewarded.Add();
        RewardedCompleted?.Invoke(day);
    }

    /// <summary>Why no advert can be loaded for this unit, or null when one can.</summary>
    internal string? WhyNoAdvert(string adUnitId)
    {
        if (!_started)
        {
            return "the advertising service has not been started";
        }

        if (!AdUnitId.IsWellFormed(adUnitId))
        {
            return $"\"{adUnitId}\" is no ad unit";
        }

        return Setup.Promotions.Count == 0 ? "there is nothing to show" : null;
    }

    internal HousePromotion NextPromotion()
    {
        HousePromotion promotion = Setup.Promotions[_nextPromotion % Setup.Promotions.Count];
        _nextPromotion++;
        return promotion;
    }
}
