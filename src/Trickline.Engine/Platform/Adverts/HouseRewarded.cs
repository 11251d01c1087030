using System.Globalization;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>
/// A house rewarded advert: a promotion over the whole screen with a countdown of game time. At its end the advert
/// counts for the device's day and its reward notice is sent, once; the button then closes it. Closed sooner, it
/// earns nothing.
/// </summary>
internal sealed class HouseRewarded : RewardedAd
{
    private const string Countdown = "countdown";

    private readonly HouseAdvertising _service;
    private readonly HouseAdvertScreen _screen;
    private Action<AdReward>? _onReward;
    private int _secondsLeft;

    public HouseRewarded(HouseAdvertising service, string adUnitId, HousePromotion promotion)
    {
        _service = service;
        AdUnitId = adUnitId;
        _screen = new HouseAdvertScreen(service, promotion);
    }

    public override string AdUnitId { get; }

    /// <summary>Whether it ran to its end.</summary>
    public bool Earned { get; private set; }

    // the day's cap may have been reached by another advert since this one loaded
    public override bool CanShowAd() => _screen.CanShow && _service.RewardsLeftToday();

    public override void Show(Action<AdReward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        string? refusal = _screen.WhyNotShown() ?? (_service.RewardsLeftToday() ? null : "no more rewarded adverts today");
        if (refusal is not null)
        {
            _service.Post(() => RaiseFailedToShow(refusal));
            return;
        }

        _onReward = onUserEarnedReward;
        _secondsLeft = _service.Setup.RewardSeconds;
        _screen.Open(rewarded: true, Close);
        ShowCountdown();
        _service.Post(RaiseOpened);
        _service.Post(RaiseImpressionRecorded);
        _service.Setup.Scheduler.Schedule(this, Countdown, Tick, 1, repeatEvery: 1);
    }

    public override void Destroy()
    {
        _service.Setup.Scheduler.Cancel(this, Countdown);
        _screen.Destroy();
    }

    private void Tick()
    {
        if (!_screen.IsShowing || Earned)
        {
            _service.Setup.Scheduler.Cancel(this, Countdown);
            return;
        }

        _secondsLeft--;
        if (_secondsLeft > 0)
        {
            ShowCountdown();
            return;
        }

        _service.Setup.Scheduler.Cancel(this, Countdown);
        Earned = true;
        _service.CountRewarded();
        AdReward reward = _service.Setup.Reward;
        Action<AdReward> onReward = _onReward!;
        _service.Post(() => onReward(reward));
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        Widget? view = _screen.View;
        if (view is null)
        {
            return;
        }

        view.FindDescendant(HouseAdvertViews.CountdownText)!.Text = Earned
            ? "<color=#7be495>" + HouseAdvertViews.EarnedText + "</color>"
            : "Reward in <color=#f4c95d>" + _secondsLeft.ToString(CultureInfo.InvariantCulture) + "</color> s";
        view.FindDescendant(HouseAdvertViews.CloseButton)!.FindDescendant("label")!.Text = Earned ? "Close" : "Skip";
    }

    private void Close()
    {
        _service.Setup.Scheduler.Cancel(this, Countdown);
        if (_screen.TakeDown())
        {
            _service.Post(RaiseClosed);
        }
    }
}
