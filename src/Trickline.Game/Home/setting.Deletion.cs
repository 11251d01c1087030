using System.Globalization;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Home;

public partial class setting
{
    public const string WrongNumberText = "The entered number is incorrect";

    /// <summary>The avatars a player has once the account is deleted, until the game is started again.</summary>
    public const int AvatarsAfterDeletion = 247;

    /// <summary>The reset button: the deletion panel, with the number to type.</summary>
    public void BTN_Reset_Click()
    {
        W("ShowPanel_Delete_account").SetActive(true);
        Runtime.Focus((TextField)W("InputField_Del_num"));
    }

    /// <summary>The delete button: the account goes only if the number shown was typed; the button then waits for the answer.</summary>
    public void BTN_Delete_Account_Click()
    {
        string typed = ((TextField)W("InputField_Del_num")).Value;
        if (int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number == Rnd_del_num)
        {
            W("BTN_delete").Interactable = false;
            user_delete_account();
        }
        else
        {
            Toast.Show(WrongNumberText, 6f);
        }
    }

    /// <summary>
    /// Asks the web service to delete the account. On its "Delete_OK" the device forgets everything and the game
    /// starts again from the loading screen, which signs in as a new account (the service gives the device one
    /// once its account is gone). Any other answer changes nothing, and the delete button stays unusable until the
    /// screen opens again.
    /// </summary>
    public void user_delete_account()
    {
        var form = new WebForm().AddField("user_key", Loading.user_key);
        WebService.Post(Runtime, WebScripts.user_delete_account, form, OnDeleted, this);
    }

    private void OnDeleted(WebReply reply)
    {
        if (!WebService.HasMarker(reply.Text, "Delete_OK"))
        {
            Log.Warn($"the account was not deleted: {(reply.IsSuccess ? reply.Text.Trim() : reply.Error)}");
            return;
        }

        Store.DeleteAll();
        Store.Save();
        Level.level_num = 1;
        Level.game_round_num = 0;
        Loading.user_key = Loading.user_name = Loading.email = Loading.password = Loading.deviceid = "";
        Loading.user_type = Loading.date_today = Loading.time_now = Loading.reg_datetime = Loading.update_datetime = "";
        Loading.Player_Total_Level_Score = 0;
        Loading.Player_Total_Score = 0;
        Loading.remove_ads = 0;
        Loading.diamond_bid_open = 0;
        Loading.user_avatar = 1;
        Loading.avatar_total_number = AvatarsAfterDeletion;
        LoadScene(SceneNames.Loading);
    }
}
