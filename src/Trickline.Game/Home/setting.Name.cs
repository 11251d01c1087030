using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Home;

public partial class setting
{
    /// <summary>The name a player without one is shown by.</summary>
    public const string DefaultName = "user name";

    /// <summary>The longest name the web service keeps (in characters): the field takes no more, so a push is never refused for it.</summary>
    public const int NameMaxLength = 64;

    /// <summary>The name button: the name frame, with the field ready to type in.</summary>
    public void BTN_Open_frameMyName()
    {
        var field = (TextField)W("inputMyName");
        field.Value = Loading.user_name;
        W("Panel_frameMyName").SetActive(true);
        Runtime.Focus(field);
    }

    /// <summary>The name frame's OK: the typed name (a blank one is "user name") everywhere, stored and pushed.</summary>
    public void BTN_myName_OK_Click()
    {
        string typed = ((TextField)W("inputMyName")).Value;
        string name = string.IsNullOrWhiteSpace(typed) ? DefaultName : typed;
        W("Text_MyName").SetLiteralText(name);
        Store.SetString(StoreKeys.user_name, name);
        Loading.user_name = name;
        W("Panel_frameMyName").SetActive(false);
        Loading.UpdateAll_UserData_MySQL(this);
    }
}
