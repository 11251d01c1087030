using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private Widget? _advertLayer;
    private Admob_Rewarded? _rewarded;
    private Widget? _watchAdvert;

    /// <summary>Rewarded adverts it chose to watch (from the home screen's button).</summary>
    public int AdvertsWatched { get; private set; }

    /// <summary>Full-screen adverts it closed (interstitials at once, rewarded ones once their reward was earned).</summary>
    public int AdvertsClosed { get; private set; }

    private void ReadAdverts(Scene? scene)
    {
        _rewarded = scene?.FindController<Admob_Rewarded>();
        _watchAdvert = scene is null || _rewarded is null ? null : Find(scene, "btn_show_ads");
    }

    /// <summary>The full-screen advert on the screen, whatever the scene, or null.</summary>
    private Widget? ShownAdvert()
    {
        _advertLayer ??= Runtime.Overlay.FindDescendant(HouseAdvertViews.FullScreenLayer);
        return _advertLayer is { Children.Count: > 0 } layer ? layer.Children[^1] : null;
    }

    /// <summary>A rewarded advert is watched to its end before it is closed; an interstitial is closed at once.</summary>
    private static bool RewardStillComing(Widget advert) =>
        advert.FindDescendant(HouseAdvertViews.CountdownText) is { } countdown && countdown.PlainText != HouseAdvertViews.EarnedText;

    private void AdvertSituation(ref HashCode key)
    {
        Widget? advert = ShownAdvert();
        key.Add(advert is not null);
        key.Add(advert?.FindDescendant(HouseAdvertViews.CountdownText)?.TextVersion);
    }

    private (Widget?, string) ChooseAtAdvert(Widget advert)
    {
        Widget? close = advert.FindDescendant(HouseAdvertViews.CloseButton);
        if (RewardStillComing(advert) || !CanTap(close))
        {
            return (null, "");
        }

        AdvertsClosed++;
        return (close, "close the advert");
    }

    private void AdvertErrandSituation(ref HashCode key)
    {
        key.Add(_rewarded?.IsLoading);
        key.Add(_rewarded?._rewardedAd is null);
        key.Add(_watchAdvert?.Interactable);
    }

    /// <summary>
    /// Waits until the home screen's rewarded advert has been asked for and answered, then taps the watch button if
    /// one came (past the day's cap none does); null once the errand is over.
    /// </summary>
    private (Widget?, string)? AdvertErrand()
    {
        if (_rewarded is not { IsStarted: true } rewarded || _watchAdvert is null)
        {
            _errands &= ~HomeErrands.Advert;
            return null;
        }

        if (!_watchAdvert.Interactable || rewarded.IsLoading)
        {
            return (null, "");
        }

        if (rewarded._rewardedAd is not null && LookAgainIfCovered(_watchAdvert))
        {
            return (null, "");
        }

        _errands &= ~HomeErrands.Advert;
        if (rewarded._rewardedAd is null || !CanTap(_watchAdvert))
        {
            return null;
        }

        AdvertsWatched++;
        return (_watchAdvert, "watch a rewarded advert");
    }
}
