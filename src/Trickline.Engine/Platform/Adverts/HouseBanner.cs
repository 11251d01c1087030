/*
 * Picks a promotion or a refusal as soon as a load is asked for, then applies it in a posted
 * action that swaps the widget and raises loaded, or raises failed. Destroying is final: later
 * loads do nothing.
 */
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>A house banner: a promotion's picture, title and line in a strip at the bottom centre of the screen.</summary>
internal sealed class HouseBanner : BannerView
{
    private readonly HouseAdvertising _service;
    private Widget? _view;
    private bool _destroyed;

    public HouseBanner(HouseAdvertising service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public override string AdUnitId { get; }

    public override bool IsLoaded => _view is not null && !_destroyed;

    public override bool IsDestroyed => _destroyed;

    public override void LoadAd()
    {
        if (_destroyed)
        {
            return;
        }

        string? refusal = _service.WhyNoAdvert(AdUnitId);
        HousePromotion? promotion = refusal is null ? _service.NextPromotion() : null;
        _service.Post(() =>
        {
            // Destroy may run between the post and this action; without this second check a
            // destroyed banner would put a widget back on screen.
            if (_destroyed)
            {
                return;
            }

            // A failed load keeps the earlier widget, so IsLoaded can stay true after it.
            if (promotion is null)
            {
                RaiseLoadFailed(refusal!);
                return;
            }

            _view?.Destroy();
            _view = _service.Banners.Add(HouseAdvertViews.Banner(promotion));
            RaiseLoaded();
        });
    }

    public override void Destroy()
    {
        _destroyed = true;
        _view?.Destroy();
        _view = null;
    }
}
