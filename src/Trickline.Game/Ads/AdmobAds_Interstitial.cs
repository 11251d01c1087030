using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;

namespace Trickline.Game.Ads;

/// <summary>
/// Full-screen adverts between screens: the buttons bound to <see cref="BTN_Show_interstitial"/> count their presses
/// for the whole process, and every sixth press after one was shown shows the next. The count starts at 5, so the
/// first press of the process shows one if it has loaded.
/// </summary>
public sealed class AdmobAds_Interstitial : Controller
{
    /// <summary>Presses since the last interstitial shown.</summary>
    public static int show_time_num = 5;

    /// <summary>The interstitial loaded for the next press that shows one, shared by every screen.</summary>
    public static InterstitialAd? _interstitialAd;

    public string _adUnitId = AdUnits.Interstitial;

    public static void ResetState()
    {
        show_time_num = 5;
        _interstitialAd = null;
    }

    public override void Start() => Runtime.Ads.Initialize(() =>
    {
        if (!IsDestroyed)
        {
            RequestInterstitial();
        }
    });

    /// <summary>Lets go of the interstitial held and asks for a new one; the answer is kept whichever screen is up then.</summary>
    public void RequestInterstitial()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Runtime.Ads.LoadInterstitial(_adUnitId, (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Info($"no interstitial: {error}");
                _interstitialAd = null;
                return;
            }

            // a later answer replaces an earlier one
            _interstitialAd?.Destroy();
            _interstitialAd = ad;
        });
    }

    /// <summary>A press of a button bound to interstitials: counted; at the count, one is shown, or asked for when none can be.</summary>
    public void BTN_Show_interstitial()
    {
        if (show_time_num < 5)
        {
            show_time_num++;
            return;
        }

        if (_interstitialAd is { } ad && ad.CanShowAd())
        {
            ad.Show();
            show_time_num = 0;
            return;
        }

        RequestInterstitial();
    }
}
