/*
 * Plays the settings screen on a headless host and checks avatars, card styles and the player's
 * name. Each test builds its own SettingFixture, whose callback sets the profile or store before
 * the first frame, then taps or types. Results are read from the static Loading fields, the
 * widgets, the device store and the forms pushed to the web service. Loading is shared by the
 * whole process, so the class belongs to the collection that runs without parallel tests. Some
 * tests call a click handler directly, to reach it while its button is disabled or its panel
 * closed.
 */
using System.Text.RegularExpressions;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Home;

[Collection(ProcessStateCollection.Name)]
public partial class SettingTests
{
    [Fact]
    public void The_screen_opens_with_every_panel_closed_the_player_shown_and_one_account_push()
    {
        using var s = new SettingFixture(h =>
        {
            Loading.user_name = "<b>Sam</b>";
            Loading.user_avatar = 12;
            h.Store.SetInt(StoreKeys.StyleCards, 7);
        });

        foreach (string panel in new[] { "Panel_unlock_DimAv", "ShowPanel_Delete_account", "Panel_unlock_card_style", "Panel_frameMyName", "Panel_cards_Style", "Panel_frameAvatar" })
        {
            Assert.False(s.W(panel).ActiveSelf, panel);
        }

        // The tags must come out as characters. If the label read them as markup, PlainText would
        // be just "Sam".
        Assert.Equal("<b>Sam</b>", s.W("Text_MyName").PlainText);
        Assert.Equal("<b>Sam</b>", ((TextField)s.W("inputMyName")).Value);
        Assert.Equal("sprite/btn_cards7", s.W("BTN_Card_Style").Picture);
        Assert.Equal("avatar_12", s.W("Player_Avatar_icon").Picture);
        // Opening the screen pushes once by itself, so the later tests compare against a count
        // taken beforehand or read only the last push.
        Assert.Equal(1, s.Pushes);
        Match code = CodeText().Match(s.W("txt_code").Text!);
        Assert.True(code.Success, s.W("txt_code").Text);
        // Both ends are allowed, so 1000 and 9998 pass while 9999 fails.
        Assert.InRange(int.Parse(code.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1000, 9998);
        Assert.Equal(s.Settings.Rnd_del_num.ToString(System.Globalization.CultureInfo.InvariantCulture), code.Groups[1].Value);
    }

    /// <summary>
    /// 247 and 248 sit on either side of the lock boundary; 1 and 265 are the two ends of the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(247, false)]
    [InlineData(248, true)]
    [InlineData(265, true)]
    public void Avatars_past_247_are_locked_dimmed_under_their_badge_until_unlocked(int n, bool locked)
    {
        using var s = new SettingFixture();
        // The grid starts at 265, so this row is already on the first page for 248, while avatar 1
        // takes six taps on "next".
        Widget row = s.OpenAvatarRow(n);

        Assert.Equal(locked, row.Find("img_diamond_need")!.ActiveSelf);
        Assert.Equal(locked ? 0.75f : 1f, row.Opacity);
        Assert.Equal("avatar_" + n, row.Picture);
    }

    [Fact]
    public void The_grid_holds_every_avatar_dearest_first_forty_a_page()
    {
        using var s = new SettingFixture();
        s.Host.Tap("BTN_Avatar");

        // Children includes the rows of hidden pages: all 265 are there while only 40 are active.
        IReadOnlyList<Widget> rows = s.W("Panel_avatar").Children;
        Assert.Equal(265, rows.Count);
        Assert.Equal("BTN_Av_265", rows[0].Name);
        Assert.Equal("BTN_Av_1", rows[^1].Name);
        Assert.Equal(40, rows.Count(r => r.ActiveSelf));
        // 265 avatars at 40 a page fill six pages and part of a seventh.
        Assert.Equal("Page 1 of 7", s.W("Text_avatar_page").PlainText);
        Assert.False(s.W("BTN_avatar_prev").Interactable);
        for (int i = 0; i < 6; i++)
        {
            s.Host.Tap("BTN_avatar_next");
        }

        // Six full pages hold 240 rows, which leaves 25 for the last one.
        Assert.Equal(25, rows.Count(r => r.ActiveSelf));
        Assert.False(s.W("BTN_avatar_next").Interactable);
    }

    [Fact]
    public void A_free_avatar_becomes_the_players_at_once_and_shows_at_the_table()
    {
        using var s = new SettingFixture();
        s.Host.Tap(s.OpenAvatarRow(12));

        Assert.Equal(12, Loading.user_avatar);
        Assert.Equal(12, s.Host.Store.GetInt(StoreKeys.user_avatar));
        Assert.Equal("avatar_12", s.W("Player_Avatar_icon").Picture);
        Assert.False(s.W("Panel_frameAvatar").ActiveSelf);
        // The last push is the one read, because the screen had already sent one on opening with
        // the old avatar.
        Assert.Equal("12", s.Host.Web.PostsTo(SettingFixture.Push)[^1]["user_avatar"]);
        Assert.Empty(s.Notes);

        // The table is a different scene with its own widgets, so this shows that the choice
        // outlives the settings screen.
        s.Host.Runtime.LoadScene(SceneNames.Game);
        s.Host.Step();
        Assert.Equal("avatar_12", s.Host.Find("Player1_Avatar_icon").Picture);
    }

    [Fact]
    public void With_one_diamond_a_locked_avatar_is_offered_but_cannot_be_paid_for()
    {
        // One diamond is one short of the two that an avatar costs.
        using var s = new SettingFixture(_ => Loading.diamond = 1);
        s.Host.Tap(s.OpenAvatarRow(250));

        Assert.True(s.W("Panel_unlock_DimAv").ActiveInHierarchy);
        Assert.Equal("avatar_250", s.W("img_dimav_preview").Picture);
        Assert.False(s.W("BTN_confirm_open_DimAv").Interactable);
        // Calling the handler directly goes past the disabled button, so the handler has to check
        // the balance itself.
        s.Settings.BTN_Confirm_DimAV_OK_Click();
        Assert.Equal((1, 1), (Loading.diamond, Loading.user_avatar));
        Assert.Empty(s.Notes);
    }

    [Fact]
    public void Unlocking_avatar_250_with_5_diamonds_leaves_3_and_the_unlock_is_on_the_disk_at_once()
    {
        using var s = new SettingFixture(_ => Loading.diamond = 5);
        s.Host.Tap(s.OpenAvatarRow(250));
        // Counted once the offer is open, so that the difference below is the confirm's own push.
        int pushes = s.Pushes;

        s.Host.Tap("BTN_confirm_open_DimAv");

        Assert.Equal((3, 250), (Loading.diamond, Loading.user_avatar));
        Assert.Equal([(EconomySources.avatar, ItemKeys.diamond, -2)], s.Notes);
        Assert.Equal("3", s.Host.Web.PostsTo(SettingFixture.Push)[^1]["diamond"]);
        Assert.Equal(pushes + 1, s.Pushes);
        Assert.False(s.W("Panel_unlock_DimAv").ActiveSelf);
        Widget row = s.AvatarRow(250);
        Assert.False(row.Find("img_diamond_need")!.ActiveSelf);
        Assert.Equal(1f, row.Opacity);

        // a crash right now must not lose what was paid for
        var disk = s.StoreOnDisk();
        // StoreOnDisk reads the file into a new store, so a value held only in the host's memory
        // would fail here. The unlock key holds the avatar's own number, 250, rather than a flag.
        Assert.Equal((250, 250), (disk.GetInt(StoreKeys.user_avatar_open_dimav_(250)), disk.GetInt(StoreKeys.user_avatar)));
    }

    [Fact]
    public void A_second_confirm_after_an_avatar_was_bought_does_nothing()
    {
        using var s = new SettingFixture(_ => Loading.diamond = 5);
        s.Host.Tap(s.OpenAvatarRow(250));
        s.Host.Tap("BTN_confirm_open_DimAv");

        // The purchase has closed the panel, so the handler is called directly. DimAV back at 0
        // means no offer is open; if the offer had survived, a second charge would leave 1 diamond
        // instead of 3.
        s.Settings.BTN_Confirm_DimAV_OK_Click();

        Assert.Equal((3, 250, 0), (Loading.diamond, Loading.user_avatar, s.Settings.DimAV));
        Assert.Single(s.Notes);
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(5, 20)]
    [InlineData(6, 30)]
    [InlineData(8, 40)]
    [InlineData(9, 50)]
    [InlineData(10, 60)]
    public void A_locked_style_is_offered_at_its_price_and_can_be_paid_only_with_it_in_hand(int style, int price)
    {
        // One diamond short of the price, for example 9 for style 3, is the closest balance that
        // must still be refused.
        using var s = new SettingFixture(_ => Loading.diamond = price - 1);
        s.Host.Tap("BTN_Change_style");
        Assert.True(s.W("img_dim_need" + style).ActiveSelf);

        s.Host.Tap("BTN_Cards_type_" + style);

        Assert.True(s.W("Panel_unlock_card_style").ActiveInHierarchy);
        Assert.Equal($"You need {price} Astral Essences to unlock this item", s.W("text_msg_card_style_preview").PlainText);
        Assert.Equal("sprite/btn_cards" + style, s.W("img_card_style_preview").Picture);
        // These two fields hold the open offer, and both go back to 0 once it is paid.
        Assert.Equal((style, price), (s.Settings.Card_style_selected, s.Settings.Diamond_need_card_style));
        Assert.False(s.W("BTN_confirm_unlock_card_style").Interactable);
        s.Settings.BTN_Unlock_cards_style_Click();
        Assert.Equal(price - 1, Loading.diamond);
        // The second argument is the value for an absent key, so this holds whether style 1 is
        // stored or nothing was ever chosen.
        Assert.Equal(1, s.Host.Store.GetInt(StoreKeys.StyleCards, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_free_style_is_chosen_at_once_saved_and_pushed(int style)
    {
        using var s = new SettingFixture();
        s.Host.Tap("BTN_Change_style");
        // Counted after the panel opens, so only the push caused by the choice is measured.
        int pushes = s.Pushes;

        s.Host.Tap("BTN_Cards_type_" + style);

        Assert.Equal(style, s.StoreOnDisk().GetInt(StoreKeys.StyleCards));
        Assert.Equal("sprite/btn_cards" + style, s.W("BTN_Card_Style").Picture);
        Assert.False(s.W("Panel_cards_Style").ActiveSelf);
        Assert.False(s.W("Panel_unlock_card_style").ActiveSelf);
        Assert.Equal(pushes + 1, s.Pushes);
        Assert.Empty(s.Notes);
    }

    [Fact]
    public void Unlocking_style_5_pays_20_hides_its_badge_and_the_table_deals_its_cards()
    {
        // 25 diamonds less the price of 20 leaves 5, which here happens to equal the style number.
        using var s = new SettingFixture(_ => Loading.diamond = 25);
        s.Host.Tap("BTN_Change_style");
        s.Host.Tap("BTN_Cards_type_5");
        s.Host.Tap("BTN_confirm_unlock_card_style");

        Assert.Equal(5, Loading.diamond);
        Assert.Equal([(EconomySources.card_style, ItemKeys.diamond, -20)], s.Notes);
        // The chosen style and its unlock are separate keys. The unlock key must be on the disk
        // too, or the style would have to be paid for again after a restart.
        Assert.Equal((5, 5), (s.StoreOnDisk().GetInt(StoreKeys.StyleCards), s.StoreOnDisk().GetInt(StoreKeys.StyleCards_unlock(5))));
        Assert.False(s.W("img_dim_need5").ActiveSelf);
        // Only the badge of the style just bought may go; style 3 is still locked.
        Assert.True(s.W("img_dim_need3").ActiveSelf);
        Assert.Equal((0, 0), (s.Settings.Card_style_selected, s.Settings.Diamond_need_card_style));

        // a second quick confirm finds no offer open: style 0 is no style of the game
        s.Settings.BTN_Unlock_cards_style_Click();
        Assert.Equal((5, 5), (Loading.diamond, s.Host.Store.GetInt(StoreKeys.StyleCards)));

        // once unlocked, the style is chosen again without an offer
        s.Host.Tap("BTN_Change_style");
        s.Host.Tap("BTN_Cards_type_5");
        Assert.False(s.W("Panel_unlock_card_style").ActiveSelf);
        Assert.Equal(5, Loading.diamond);

        s.Host.Runtime.LoadScene(SceneNames.Game);
        s.Host.Step();
        IReadOnlyList<Widget> hand = s.Host.Find("panel_player1").Children;
        // Assert.All passes on an empty list, so the hand must first be shown to hold cards.
        Assert.NotEmpty(hand);
        Assert.All(hand, card => Assert.StartsWith("cards_5_", card.Picture, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "user name")]
    [InlineData("   ", "user name")]
    [InlineData("Ada", "Ada")]
    [InlineData("<color=#ff0000>Red</color>", "<color=#ff0000>Red</color>")]
    public void A_typed_name_is_shown_literally_stored_and_pushed_and_a_blank_one_is_user_name(string typed, string name)
    {
        // The old name differs from every expected one, so a save that did nothing cannot pass.
        using var s = new SettingFixture(_ => Loading.user_name = "Old");
        s.Host.Tap("BTN_Name");
        Assert.True(s.W("Panel_frameMyName").ActiveInHierarchy);
        var field = (TextField)s.W("inputMyName");
        // Typed characters go to the focused field, so the frame must have given the focus to this
        // one when it opened.
        Assert.Same(field, s.Host.Runtime.FocusedField);
        // The field opens holding the current name, so it is emptied to leave only what is typed.
        field.Value = "";
        s.Host.Type(typed);

        s.Host.Tap("BTN_myName_OK");

        Assert.Equal(name, Loading.user_name);
        Assert.Equal(name, s.W("Text_MyName").PlainText);
        Assert.Equal(name, s.Host.Store.GetString(StoreKeys.user_name));
        Assert.Equal(name, s.Host.Web.PostsTo(SettingFixture.Push)[^1]["user_name"]);
        Assert.False(s.W("Panel_frameMyName").ActiveSelf);
    }

    [Fact]
    public void A_name_stops_at_the_services_64_characters_and_enter_saves_it()
    {
        using var s = new SettingFixture();
        s.Host.Tap("BTN_Name");
        ((TextField)s.W("inputMyName")).Value = "";
        // Six characters more than the limit are typed, and the saved name keeps the first 64.
        s.Host.Type(new string('n', 70));

        s.Host.Press(GameKey.Enter);

        Assert.Equal(new string('n', 64), Loading.user_name);
        Assert.False(s.W("Panel_frameMyName").ActiveSelf);
    }

    /// <summary>
    /// Anchored at both ends and including the colour tag, so it is matched against the raw Text
    /// and not PlainText. Group 1 is the four-digit code.
    /// </summary>
    [GeneratedRegex("^To confirm deletion, enter the following number <color=#66ffcc>([0-9]{4})</color>$")]
    private static partial Regex CodeText();
}
