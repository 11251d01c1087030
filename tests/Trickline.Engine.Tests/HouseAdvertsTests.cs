/*
 * Drives the house adverts through a headless host, from start and load to show, countdown, reward
 * and close. Answers and notices arrive on a later frame, so the tests call Step after asking and
 * often check that nothing came before it. Initialize has to finish before a load can succeed, and
 * an interstitial or rewarded advert can be shown once. The hosts of one test share a data folder
 * and a hand-set clock, which lets a second host stand for a restart and lets a test move to the
 * next day.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

/// <summary>The house adverts as a game meets them: started, loaded, shown, closed, rewarded, capped by the day.</summary>
public sealed class HouseAdvertsTests : IDisposable
{
    private const string Unit = "pub-1234/5678";
    private readonly TempDir _dir = new();
    /// <summary>
    /// The time is 23:00 on 7 January, so adding one hour lands on the next date.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2030, 1, 7, 23, 0, 0));
    private readonly List<string> _taps = [];

    public void Dispose() => _dir.Dispose();

    private HeadlessHost Host(bool fastSteps = false)
    {
        // A button in the scene beneath the adverts; its taps are recorded to show whether an
        // advert still covers it.
        var scenes = new SceneCatalogue().Add("a", s =>
            s.Root.Add(new Widget("btn_under", new RectF(800, 400, 300, 200))).OnClick(() => _taps.Add("under")));
        var content = new GameContent
        {
            Scenes = scenes,
            Templates = new TemplateCatalogue(),
            FirstScene = "a",
            HousePromotions = [new HousePromotion("promo/one", "One", "the first"), new HousePromotion("promo/two", "Two", "the second")],
        };
        return new HeadlessHost(content, new HeadlessOptions { DataDirectory = _dir.Path, Clock = _clock, FastSteps = fastSteps });
    }

    /// <summary>
    /// The cast reaches the day's count and the completion event of the concrete service.
    /// </summary>
    private static HouseAdvertising Service(HeadlessHost host) => (HouseAdvertising)host.Runtime.Ads;

    /// <summary>
    /// Must run before any load that is meant to succeed. The callback may not fire inside
    /// Initialize, only on the step after it.
    /// </summary>
    private static void Start(HeadlessHost host)
    {
        bool ready = false;
        host.Runtime.Ads.Initialize(() => ready = true);
        Assert.False(ready);
        host.Step();
        Assert.True(ready);
    }

    /// <summary>
    /// Asks for an advert, takes the one step that delivers the answer, and fails the test if an
    /// error came back. The type check accepts subclasses of T and also rules out null.
    /// </summary>
    private static T Load<T>(HeadlessHost host, Action<IAdvertising, Action<T?, string?>> load)
        where T : class
    {
        T? advert = null;
        string? error = null;
        load(host.Runtime.Ads, (a, e) => (advert, error) = (a, e));
        host.Step();
        Assert.Null(error);
        return Assert.IsAssignableFrom<T>(advert);
    }

    private static RewardedAd LoadRewarded(HeadlessHost host) => Load<RewardedAd>(host, (ads, done) => ads.LoadRewarded(Unit, done));

    /// <summary>
    /// Gives null when no full-screen advert is up, which the tests use to check that one has
    /// closed.
    /// </summary>
    private static Widget? Shown(HeadlessHost host) => host.Runtime.Overlay.FindDescendant(HouseAdvertViews.FullScreenName);

    /// <summary>
    /// The first row has a well-formed unit but no start; the others are started and fail on the
    /// unit itself, so each row has one reason to fail.
    /// </summary>
    [Theory]
    [InlineData(false, Unit, "has not been started")]
    [InlineData(true, "pub-1234", "is no ad unit")]
    [InlineData(true, "1234/unit", "is no ad unit")]
    [InlineData(true, "", "is no ad unit")]
    public void A_load_before_the_start_or_for_no_ad_unit_fails_with_its_reason(bool started, string unit, string reason)
    {
        using HeadlessHost host = Host();
        if (started)
        {
            Start(host);
        }

        (InterstitialAd? Ad, string? Error)? answer = null;
        host.Runtime.Ads.LoadInterstitial(unit, (a, e) => answer = (a, e));
        // The answer is a nullable pair, so null here means that no callback has come yet, which
        // differs from a callback carrying nulls.
        Assert.Null(answer);
        host.Step();

        Assert.Null(answer!.Value.Ad);
        Assert.Contains(reason, answer.Value.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_once_until_closed_and_its_notices_come_a_frame_later()
    {
        using HeadlessHost host = Host();
        Start(host);
        InterstitialAd ad = Load<InterstitialAd>(host, (ads, done) => ads.LoadInterstitial(Unit, done));
        var notices = new List<string>();
        ad.Opened += () => notices.Add("opened");
        ad.ImpressionRecorded += () => notices.Add("impression");
        ad.Closed += () => notices.Add("closed");
        ad.FailedToShow += e => notices.Add("failed: " + e);

        Assert.True(ad.CanShowAd());
        ad.Show();
        Assert.Empty(notices);
        host.Step();
        Assert.Equal(["opened", "impression"], notices);
        Assert.Equal("promo/one", Shown(host)!.FindDescendant("img_advert")!.Picture);
        // Tap refuses a widget that is covered, so the exception proves that the advert lies over
        // the scene.
        Assert.Throws<InvalidOperationException>(() => host.Tap("btn_under"));
        Assert.False(ad.CanShowAd());

        host.Tap(Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);
        host.Step();
        Assert.Null(Shown(host));
        Assert.Equal(["opened", "impression", "closed"], notices);

        // A second Show does not throw; it reports through FailedToShow a frame later and leaves
        // the screen clear, as the tap on the button below confirms.
        ad.Show();
        host.Step();
        Assert.Equal("failed: the advert was shown already", notices[^1]);
        host.Tap("btn_under");
        Assert.Equal(["under"], _taps);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_its_end_earns_its_reward_once_and_counts_for_the_day()
    {
        using HeadlessHost host = Host(fastSteps: true);
        Start(host);
        RewardedAd ad = LoadRewarded(host);
        var rewards = new List<AdReward>();
        var completed = new List<DateOnly>();
        Service(host).RewardedCompleted += completed.Add;
        bool closed = false;
        ad.Closed += () => closed = true;

        ad.Show(rewards.Add);
        host.Step();
        Widget countdown = Shown(host)!.FindDescendant(HouseAdvertViews.CountdownText)!;
        Assert.Equal("Reward in 5 s", countdown.PlainText);
        Assert.Equal("Skip", Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!.FindDescendant("label")!.PlainText);
        // About half a second of the five is left, yet the text says 1 s: the countdown rounds up,
        // so it does not show 0 before the reward is earned.
        host.RunFor(4.5f);
        Assert.Empty(rewards);
        Assert.Equal("Reward in 1 s", countdown.PlainText);

        // Runs well past the end to show that the reward comes once, and that the advert waits for
        // a tap rather than closing itself.
        host.RunFor(10f);
        Assert.Equal([new AdReward("reward", 1)], rewards);
        Assert.Equal([new DateOnly(2030, 1, 7)], completed);
        Assert.Equal("Reward earned!", countdown.PlainText);
        Assert.Equal(1, Service(host).RewardedToday);
        Assert.False(closed);

        host.Tap(Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);
        host.Step();
        Assert.True(closed);
        Assert.Single(rewards);
    }

    [Fact]
    public void A_rewarded_advert_closed_before_its_end_earns_nothing_and_counts_for_nothing()
    {
        using HeadlessHost host = Host(fastSteps: true);
        Start(host);
        RewardedAd ad = LoadRewarded(host);
        var rewards = new List<AdReward>();
        ad.Show(rewards.Add);
        // Three of the five seconds pass, so the close button still means skip.
        host.RunFor(3f);

        host.Tap(Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);
        // Long enough for the countdown to have ended had it kept running after the close.
        host.RunFor(10f);

        Assert.Empty(rewards);
        Assert.Null(Shown(host));
        Assert.Equal(0, Service(host).RewardedToday);
    }

    [Fact]
    public void Past_the_days_cap_rewarded_adverts_fail_to_load_until_the_next_day_and_the_count_survives_a_restart()
    {
        // This host is disposed before the next one opens the same folder, so the second can know
        // the count only from what was stored.
        using (HeadlessHost host = Host(fastSteps: true))
        {
            Start(host);
            for (int i = 0; i < HouseAdvertising.DefaultRewardedPerDay; i++)
            {
                RewardedAd ad = LoadRewarded(host);
                ad.Show(_ => { });
                // Six seconds outlast the five second countdown, so each round earns a reward and
                // counts towards the cap.
                host.RunFor(6f);
                host.Tap(Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);
            }
        }

        using HeadlessHost again = Host();
        Start(again);
        string? error = null;
        again.Runtime.Ads.LoadRewarded(Unit, (_, e) => error = e);
        again.Step();
        Assert.Equal("no more rewarded adverts today", error);

        // The date changes while the same host keeps running, so the cap must be judged against
        // the clock at each load and not once at the start.
        _clock.UtcNow = _clock.UtcNow.AddHours(1);
        LoadRewarded(again);
    }

    [Fact]
    public void An_advert_loaded_before_the_cap_was_reached_cannot_be_shown_past_it()
    {
        using HeadlessHost host = Host(fastSteps: true);
        Start(host);
        // Loaded while the count is still zero, then held back while other adverts use up the
        // day's allowance.
        RewardedAd kept = LoadRewarded(host);
        for (int i = 0; i < HouseAdvertising.DefaultRewardedPerDay; i++)
        {
            RewardedAd ad = LoadRewarded(host);
            ad.Show(_ => { });
            host.RunFor(6f);
            host.Tap(Shown(host)!.FindDescendant(HouseAdvertViews.CloseButton)!);
        }

        var failures = new List<string>();
        kept.FailedToShow += failures.Add;
        Assert.False(kept.CanShowAd());
        // The reward callback throws, so a reward given past the cap could not go unnoticed.
        kept.Show(_ => throw new InvalidOperationException("rewarded past the cap"));
        host.RunFor(6f);

        Assert.Equal(["no more rewarded adverts today"], failures);
        Assert.Equal(HouseAdvertising.DefaultRewardedPerDay, Service(host).RewardedToday);
    }

    [Fact]
    public void A_banner_shows_along_the_bottom_once_loaded_takes_its_taps_and_goes_with_destroy()
    {
        using HeadlessHost host = Host();
        Start(host);
        BannerView banner = host.Runtime.Ads.CreateBanner(Unit);
        bool loaded = false;
        banner.Loaded += () => loaded = true;
        // Creating a banner puts nothing on the screen; it appears once LoadAd has been answered.
        Assert.Null(host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName));

        banner.LoadAd();
        host.Step();

        Widget shown = host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName)!;
        Assert.True(loaded && banner.IsLoaded);
        Assert.Equal(HouseAdvertViews.BannerRect, shown.WorldRect);
        Assert.Equal("One", shown.FindDescendant("Text_advert_title")!.PlainText);
        Assert.Null(host.Runtime.HitTest(960, 1020));

        banner.Destroy();
        // No step is taken in between, so Destroy must remove the widget at once.
        Assert.Null(host.Runtime.Overlay.FindDescendant(HouseAdvertViews.BannerName));
        Assert.False(banner.IsLoaded);
    }
}
