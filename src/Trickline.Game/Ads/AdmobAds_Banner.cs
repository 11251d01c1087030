using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;

namespace Trickline.Game.Ads;

/// <summary>
/// A banner along the bottom of its screen while the screen is up. The screens that carry one keep their bottom
/// row clear of it (<see cref="HouseAdvertViews.BannerRect"/>).
/// </summary>
public sealed class AdmobAds_Banner : Controller
{
    public string _adUnitId = AdUnits.Banner;

    public BannerView? _bannerView;

    public override void Start() => Runtime.Ads.Initialize(() =>
    {
        // the service may answer after the screen is gone: its banner must not show over the next one
        if (!IsDestroyed)
        {
            LoadAd();
        }
    });

    public void LoadAd()
    {
        if (_bannerView is null)
        {
            CreateBannerView();
        }

        _bannerView!.LoadAd();
    }

    public void CreateBannerView()
    {
        DestroyBannerView();
        _bannerView = Runtime.Ads.CreateBanner(_adUnitId);
        _bannerView.LoadFailed += error => Log.Info($"no banner: {error}");
    }

    public void DestroyBannerView()
    {
        _bannerView?.Destroy();
        _bannerView = null;
    }

    protected override void OnDestroy() => DestroyBannerView();
}
