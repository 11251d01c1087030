namespace Trickline.Engine.Platform.Adverts;

/// <summary>A banner at the bottom of the screen: empty until an advert is loaded into it, gone once destroyed.</summary>
public abstract class BannerView
{
    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    public abstract string AdUnitId { get; }

    /// <summary>Whether an advert shows in it now.</summary>
    public abstract bool IsLoaded { get; }

    public abstract bool IsDestroyed { get; }

    /// <summary>Asks for an advert to show in the banner (a new one each time).</summary>
    public abstract void LoadAd();

    /// <summary>Takes the banner off the screen for good.</summary>
    public abstract void Destroy();

    protected void RaiseLoaded() => Loaded?.Invoke();

    protected void RaiseLoadFailed(string error) => LoadFailed?.Invoke(error);
}
