namespace Trickline.Engine.Platform.Adverts;

/// <summary>
/// An advertising service: a start-up with a readiness notice, a banner at the bottom of the screen, and
/// interstitial and rewarded adverts that are loaded, asked whether they can be shown, and shown. Every notice
/// (ready, loaded, failed, opened, closed, impression, reward) reaches the game on the main thread, in a later
/// frame, through <see cref="Deliver"/>, which the runtime calls once a frame.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts the service (again: it is started once and answers every call); <paramref name="onReady"/> runs once it is ready.</summary>
    void Initialize(Action onReady);

    /// <summary>A banner of the standard size at the bottom of the screen for an ad unit; it shows once an advert has loaded into it.</summary>
    BannerView CreateBanner(string adUnitId);

    /// <summary>Loads an interstitial for an ad unit: the advert, or null with the reason.</summary>
    void LoadInterstitial(string adUnitId, Action<InterstitialAd?, string?> onLoaded);

    /// <summary>Loads a rewarded advert for an ad unit: the advert, or null with the reason.</summary>
    void LoadRewarded(string adUnitId, Action<RewardedAd?, string?> onLoaded);

    /// <summary>Whether a notice waits for the next <see cref="Deliver"/> (a host stepping by hand runs an ordinary frame for it).</summary>
    bool NoticesWaiting { get; }

    /// <summary>
    /// On the main thread, once a frame: runs the notices that are due. A fault in one goes to
    /// <paramref name="onError"/> and the others still run; notices raised meanwhile wait for the next frame.
    /// </summary>
    void Deliver(Action<Exception> onError);
}

/// <summary>What the service says a watched rewarded advert earned (the game decides what it pays).</summary>
public readonly record struct AdReward(string Type, double Amount);
