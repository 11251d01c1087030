/*
 * Shows a promotion over the screen and reports its life through posted notices. Show either posts
 * a refusal or opens the screen at once and posts opened, then impression. Close, handed to the
 * screen as a callback, posts closed.
 */
namespace Trickline.Engine.Platform.Adverts;

/// <summary>A house interstitial: a promotion over the whole screen until its close button is tapped.</summary>
internal sealed class HouseInterstitial : InterstitialAd
{
    private readonly HouseAdvertising _service;
    private readonly HouseAdvertScreen _screen;

    public HouseInterstitial(HouseAdvertising service, string adUnitId, HousePromotion promotion)
    {
        _service = service;
        AdUnitId = adUnitId;
        _screen = new HouseAdvertScreen(service, promotion);
    }

    public override string AdUnitId { get; }

    public override bool CanShowAd() => _screen.CanShow;

    public override void Show()
    {
        if (_screen.WhyNotShown() is { } refusal)
        {
            _service.Post(() => RaiseFailedToShow(refusal));
            return;
        }

        _screen.Open(rewarded: false, Close);
        _service.Post(RaiseOpened);
        _service.Post(RaiseImpressionRecorded);
    }

    public override void Destroy() => _screen.Destroy();

    private void Close()
    {
        // The closed notice depends on TakeDown returning true; Destroy does not come through
        // here, so it posts none itself.
        if (_screen.TakeDown())
        {
            _service.Post(RaiseClosed);
        }
    }
}
