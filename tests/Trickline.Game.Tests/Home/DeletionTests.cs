/*
 * Drives account deletion through the settings screen. Settings seeds the static profile and the
 * device store with recognisable values, and TypeCode opens the panel, types a number and taps
 * delete. The tests then check that a wrong number sends nothing, that only the service's
 * Delete_OK clears the device, and that any other answer leaves the profile as it was. The last
 * one looks at the avatar grid after a deletion.
 */
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Tests.Home;

/// <summary>Deleting the account from the settings screen, against a scripted web service (the real one in <c>RealServiceTests</c>).</summary>
[Collection(ProcessStateCollection.Name)]
public class DeletionTests
{
    /// <summary>
    /// The values differ from those expected after a deletion, such as level 6 against 1 and avatar
    /// 250 against 1, so a field that was not reset shows up.
    /// </summary>
    private static SettingFixture Settings() => new(h =>
    {
        Loading.user_key = "k-del";
        Loading.user_name = "Ada";
        Loading.email = "ada@mail.test";
        Loading.user_avatar = 250;
        Loading.Player_Total_Score = 4000;
        Loading.Player_Total_Level_Score = 300;
        Loading.remove_ads = 1;
        Level.level_num = 6;
        Level.game_round_num = 9;
        h.Store.SetString(StoreKeys.user_key, "k-del");
        h.Store.SetInt(StoreKeys.StyleCards_unlock(5), 5);
        h.Store.SetString(StoreKeys.bg_index_background, "bg_index_41");
    });

    private static void TypeCode(SettingFixture s, string code)
    {
        s.Host.Tap("BTN_Reset");
        Assert.True(s.W("ShowPanel_Delete_account").ActiveInHierarchy);
        s.Host.Type(code);
        s.Host.Tap("BTN_delete");
    }

    [Theory]
    [InlineData("")]
    [InlineData("abcd")]
    [InlineData("12x4")]
    [InlineData("other")]
    public void A_wrong_number_says_so_for_6_seconds_and_deletes_nothing(string typed)
    {
        using SettingFixture s = Settings();
        // The number to type is drawn at random, so a fixed wrong one could match it by chance.
        // The word other stands for 1000, or for 1001 when 1000 was drawn.
        string code = typed == "other" ? (s.Settings.Rnd_del_num == 1000 ? "1001" : "1000") : typed;

        TypeCode(s, code);

        Assert.Equal((setting.WrongNumberText, 6f), (s.Host.Toasts[^1].Text, s.Host.Toasts[^1].Seconds));
        Assert.Empty(s.Host.Web.PostsTo(SettingFixture.Delete));
        // Nothing was sent, so the player can try again. After a real request the button stays
        // unusable.
        Assert.True(s.W("BTN_delete").Interactable);
        Assert.Equal("k-del", Loading.user_key);
    }

    [Fact]
    public void The_number_shown_sends_the_deletion_and_on_delete_ok_the_device_starts_afresh()
    {
        using SettingFixture s = Settings();
        TypeCode(s, s.Settings.Rnd_del_num.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var post = Assert.Single(s.Host.Web.PostsTo(SettingFixture.Delete));
        // The key is the only field sent. The typed number is checked on the device and does not
        // go to the service.
        Assert.Equal(["user_key"], post.Fields.Keys);
        Assert.Equal("k-del", post["user_key"]);
        Assert.False(s.W("BTN_delete").Interactable);

        // The reply ends with a line break, which must not keep it from being recognised.
        post.Answer("Delete_OK\n");
        s.Host.Step();
        s.Host.Step();

        Assert.Equal(SceneNames.Loading, s.Host.Scene.Name);
        // The whole local state goes: the unlocked card style, the chosen background, the level
        // and round, and then the totals, the remove_ads flag and the avatar in the static fields.
        Assert.False(s.Host.Store.HasKey(StoreKeys.StyleCards_unlock(5)));
        Assert.False(s.Host.Store.HasKey(StoreKeys.bg_index_background));
        Assert.Equal((1, 0), (Level.level_num, Level.game_round_num));
        Assert.Equal((0L, 0L, 0, 1, setting.AvatarsAfterDeletion), (Loading.Player_Total_Score, Loading.Player_Total_Level_Score, Loading.remove_ads, Loading.user_avatar, Loading.avatar_total_number));

        // the start-up signs in afresh: no key, the default name, the same device
        var load = s.Host.Web.PostsTo(StartupLoad)[^1];
        // The last load request is read, as it is the one made by the loading scene after the
        // deletion.
        Assert.Equal(("", "user name", s.Host.Runtime.Device.DeviceId), (load["user_key"], load["user_name"], load["deviceid"]));
    }

    /// <summary>
    /// A status of 200 is not enough: without Delete_OK in the body nothing is cleared. The button
    /// was switched off when the request went out, and no answer but success moves the player on.
    /// </summary>
    [Theory]
    [InlineData("user not found", 200)]
    [InlineData("", 503)]
    public void Any_other_answer_changes_nothing_and_the_delete_button_stays_unusable(string reply, int status)
    {
        using SettingFixture s = Settings();
        TypeCode(s, s.Settings.Rnd_del_num.ToString(System.Globalization.CultureInfo.InvariantCulture));

        s.Host.Web.PostsTo(SettingFixture.Delete)[0].Answer(reply, status);
        s.Host.Step();
        s.Host.Step();

        Assert.Equal(SceneNames.Setting, s.Host.Scene.Name);
        Assert.Equal(("k-del", 250), (Loading.user_key, Loading.user_avatar));
        Assert.Equal(5, s.Host.Store.GetInt(StoreKeys.StyleCards_unlock(5)));
        Assert.False(s.W("BTN_delete").Interactable);
    }

    [Fact]
    public void After_a_deletion_the_grid_offers_247_avatars_and_no_diamond_ones_until_the_game_starts_again()
    {
        using SettingFixture s = Settings();
        TypeCode(s, s.Settings.Rnd_del_num.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Host.Web.PostsTo(SettingFixture.Delete)[0].Answer("Delete_OK");
        s.Host.Step();
        s.Host.Step();

        // The settings scene is loaded again in the same running game, so the avatar total left by
        // the deletion is still in force.
        s.Host.Runtime.LoadScene(SceneNames.Setting);
        s.Host.Step();
        s.Host.Tap("BTN_Avatar");

        IReadOnlyList<Widget> rows = s.W("Panel_avatar").Children;
        Assert.Equal(247, rows.Count);
        // The grid runs from the highest number down, so the first row carries the total.
        Assert.Equal("BTN_Av_247", rows[0].Name);
        Assert.All(rows, r => Assert.False(r.Find("img_diamond_need")!.ActiveSelf));
    }

    private const string StartupLoad = "get_load_user_data_v7.php";
}
