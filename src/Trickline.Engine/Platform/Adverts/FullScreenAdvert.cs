namespace Trickline.Engine.Platform.Adverts;

/// <summary>An advert that covers the whole screen while it shows; each one shows once.</summary>
public abstract class FullScreenAdvert
{
    public event Action? Opened;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    /// <summary>What the showing earned the publisher, in millionths of the currency (a house advert earns nothing).</summary>
    public event Action<long>? Paid;

    public abstract string AdUnitId { get; }

    /// <summary>Whether <c>Show</c> would show it now: loaded, not shown yet, not destroyed, nothing else on the screen.</summary>
    public abstract bool CanShowAd();

    /// <summary>Lets go of the advert; one on the screen is taken off without its closed notice.</summary>
    public abstract void Destroy();

    protected void RaiseOpened() => Opened?.Invoke();

    protected void RaiseClosed() => Closed?.Invoke();

    protected void RaiseFailedToShow(string error) => FailedToShow?.Invoke(error);

    protected void RaiseImpressionRecorded() => ImpressionRecorded?.Invoke();

    protected void RaiseClicked() => Clicked?.Invoke();

    protected void RaisePaid(long micros) => Paid?.Invoke(micros);
}

/// <summary>A full-screen advert shown between two screens.</summary>
public abstract class InterstitialAd : FullScreenAdvert
{
    public abstract void Show();
}

/// <summary>
/// A full-screen advert the player chooses to watch for a reward: <c>onUserEarnedReward</c> runs once, only when it
/// was watched to its end; closing it sooner earns nothing.
/// </summary>
public abstract class RewardedAd : FullScreenAdvert
{
    public abstract void Show(Action<AdReward> onUserEarnedReward);
}
