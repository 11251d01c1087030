using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Home;

/// <summary>
/// The settings screen: what identifies the player at the table (the avatar, the name shown, the card style),
/// the dearer avatars and styles unlocked for diamonds ("Astral Essences" in its texts), and the account's
/// deletion. Every change goes into the profile and the device store and is pushed to the web service. One class
/// split by concern: the screen here, Avatars, Name, CardStyles, Deletion.
/// </summary>
public partial class setting : Controller
{
    /// <summary>What the screen's texts call diamonds.</summary>
    public const string DiamondsName = "Astral Essences";

    /// <summary>The number to type to delete the account; a new one each time the screen opens.</summary>
    public int Rnd_del_num = 1234;

    /// <summary>The locked avatar offered on the unlock panel, 0 when none is.</summary>
    public int DimAV;

    /// <summary>The price of the card style offered, 0 when none is.</summary>
    public int Diamond_need_card_style;

    /// <summary>The card style offered on the unlock panel, 0 when none is.</summary>
    public int Card_style_selected;

    private Widget _diamonds = null!;
    private int _shownDiamonds = int.MinValue;

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the settings screen has no widget \"{name}\"");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void Start()
    {
        _diamonds = W("Text_Total_diamond");
        FindAvatarWidgets();
        W("Panel_unlock_DimAv").SetActive(false);
        W("ShowPanel_Delete_account").SetActive(false);
        W("Panel_unlock_card_style").SetActive(false);
        W("Panel_frameMyName").SetActive(false);
        W("Panel_cards_Style").SetActive(false);
        W("Panel_frameAvatar").SetActive(false);
        W("Panel_frame_background").SetActive(false);

        ((TextField)W("inputMyName")).Value = Loading.user_name;
        W("Text_MyName").SetLiteralText(Loading.user_name);
        SetBTNCard_Style(Store.GetInt(StoreKeys.StyleCards, 1));
        ShowPlayerAvatar(Loading.user_avatar);
        Rnd_del_num = Random.Range(1000, 9999);
        W("txt_code").Text = "To confirm deletion, enter the following number <color=#66ffcc>" + N(Rnd_del_num) + "</color>";
        Check_hasKey_card_style_unlock();
        Update();
    }

    /// <summary>The balance of Astral Essences follows every unlock.</summary>
    public override void Update()
    {
        if (_shownDiamonds != Loading.diamond)
        {
            _shownDiamonds = Loading.diamond;
            _diamonds.Text = N(Loading.diamond);
        }
    }

    /// <summary>Shows the style on the style button and pushes the account (so opening the screen always pushes once).</summary>
    public void SetBTNCard_Style(int p)
    {
        W("BTN_Card_Style").Picture = "sprite/btn_cards" + N(p);
        W("img_style_fan").Picture = "sprite/btn_cards" + N(p);
        MarkChosenStyle(p);
        W("Text_card_style_name").Text = CardStyleName(p);
        Loading.UpdateAll_UserData_MySQL(this);
    }

    private void ShowPlayerAvatar(int avatar)
    {
        string picture = bg_index_addressables.Get_Av(avatar);
        W("Player_Avatar_icon").Picture = picture;
        W("img_avatar_row").Picture = picture;
    }

    /// <summary>The background row's button: the settings' own background chooser.</summary>
    public void BTN_Open_frame_background() => W("Panel_frame_background").SetActive(true);

    public void BTN_GOTO_HOME() => LoadScene(SceneNames.Start);

    public void BTN_GOTO_Trade_items() => LoadScene(SceneNames.TradeItems);

    /// <summary>Escape closes the panel on top (the runtime's), else goes home.</summary>
    public override bool OnKey(GameKey key)
    {
        if (key != GameKey.Escape)
        {
            return false;
        }

        BTN_GOTO_HOME();
        return true;
    }
}
