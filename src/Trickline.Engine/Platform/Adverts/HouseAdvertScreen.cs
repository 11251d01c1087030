using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>A house advert's life on the screen, shared by both full-screen kinds: loaded, shown once, closed or destroyed.</summary>
internal sealed class HouseAdvertScreen
{
    private readonly HouseAdvertising _service;
    private readonly HousePromotion _promotion;
    private Widget? _view;
    private bool _used;
    private bool _destroyed;

    public HouseAdvertScreen(HouseAdvertising service, HousePromotion promotion)
    {
        _service = service;
        _promotion = promotion;
    }

    public Widget? View => _view;

    public bool IsShowing => _view is not null;

    /// <summary>Loaded, never shown, not destroyed, and no other full-screen advert is up.</summary>
    public bool CanShow => !_used && !_destroyed && _service.Showing is null;

    /// <summary>Why it cannot be shown now, or null.</summary>
    public string? WhyNotShown() => _destroyed ? "the advert was destroyed"
        : _used ? "the advert was shown already"
        : _service.Showing is not null ? "another advert is on the screen"
        : null;

    /// <summary>Puts the advert over the whole screen; its button closes it through <paramref name="onClose"/>.</summary>
    public void Open(bool rewarded, Action onClose)
    {
        _used = true;
        _view = _service.Screens.Add(HouseAdvertViews.FullScreen(_promotion, rewarded, onClose));
        _service.Showing = this;
    }

    /// <summary>Takes it off the screen; false when it was not on it.</summary>
    public bool TakeDown()
    {
        if (_view is null)
        {
            return false;
        }

        _view.Destroy();
        _view = null;
        if (ReferenceEquals(_service.Showing, this))
        {
            _service.Showing = null;
        }

        return true;
    }

    public void Destroy()
    {
        _destroyed = true;
        TakeDown();
    }
}
