/*
 * Walks the game's screens and collects the name of any picture shown that the art pack does not
 * have. A screen is opened on a headless host, given a few frames, then tapped through its panels,
 * and the scene and the advert overlay are searched after each step. Two smaller tests check the
 * form of the ad unit ids and match the house promotions with the pack.
 */
using Trickline.Art;
using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;
using Trickline.Game.Ads;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Ads;

/// <summary>Every picture the settings, the backgrounds, the loading page and the adverts ask for is one the art pack draws.</summary>
[Collection(ProcessStateCollection.Name)]
public class PicturesInThePackTests
{
    /// <summary>
    /// The taps run in order and build on one another: a button of a panel can be tapped only after
    /// the tap that opens the panel.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { SceneNames.Setting, ["BTN_Avatar", "BTN_avatar_next", "BTN_avatar_next", "BTN_avatar_next", "BTN_avatar_next", "BTN_avatar_next", "BTN_avatar_next"] },
        { SceneNames.Setting, ["BTN_Avatar", "BTN_Av_250"] },
        { SceneNames.Setting, ["BTN_Change_style", "BTN_Cards_type_10"] },
        { SceneNames.Setting, ["BTN_Open_frame_background"] },
        { SceneNames.OnlineBackground, ["pnl_img_bacground_bg_index_42", "BTN_close_preview", "BTN_bg_next"] },
        { SceneNames.Start, ["btn_show_ads"] },
        { SceneNames.Loading, [] },
        { SceneNames.Start, [] },
        { SceneNames.Game, [] },
        { SceneNames.Top10Scores, ["btn_select_level_10"] },
        { SceneNames.Information, [] },
        { SceneNames.TradeItems, [] },
        { SceneNames.DailyQuests, [] },
        { SceneNames.Challenge, [] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_picture_a_screen_and_its_adverts_show_is_in_the_art_pack(string scene, string[] taps)
    {
        using var host = new HeadlessHost(TricklineGame.CreateContent(StartupHost.Address), new HeadlessOptions { FirstScene = scene, StartImmediately = false });
        host.Start();
        // Set after Start and before the first frame, so the background rows have pictures to show
        // without a group being loaded.
        bg_index_addressables.list_all_index_bg = [.. ArtNames.NamesOf(ArtNames.Backgrounds)];
        // Several frames, because an advert is loaded only some frames after the start and its
        // picture should be looked at too.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
        }

        // A set, since the same widget is seen again at each look; sorted, so a failure lists the
        // names in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Look()
        {
            foreach (Widget w in host.Scene.Root.Descendants().Concat(host.Runtime.Overlay.Descendants()))
            {
                // Widgets with a null or empty picture name draw none and are passed over.
                if (w.Picture is { Length: > 0 } picture && !ArtNames.Contains(picture))
                {
                    missing.Add(picture);
                }
            }
        }

        // Looks once before the taps as well, since a tap may hide pictures that only the opening
        // state shows.
        Look();
        foreach (string tap in taps)
        {
            host.Tap(tap);
            host.Step();
            Look();
        }

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(AdUnits.Banner)]
    [InlineData(AdUnits.Interstitial)]
    [InlineData(AdUnits.Rewarded)]
    public void The_ad_units_are_in_the_services_account_and_unit_form(string unit) =>
        Assert.True(Trickline.Engine.Platform.Adverts.AdUnitId.IsWellFormed(unit), unit);

    [Fact]
    public void Every_house_promotion_is_a_picture_of_the_pack()
    {
        // Compares the sequences, so a promotion that is missing, added or out of order fails.
        Assert.Equal(ArtNames.Promotions, HousePromotions.All.Select(p => p.Picture));
        Assert.All(HousePromotions.All, p => Assert.False(string.IsNullOrWhiteSpace(p.Title + p.Text)));
    }
}
