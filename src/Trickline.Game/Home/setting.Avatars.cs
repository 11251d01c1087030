using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Templates;

namespace Trickline.Game.Home;

public partial class setting
{
    public const string AvatarRowTemplate = "Prefabs/BTN_Av";

    /// <summary>Avatars up to this number are free; the ones above it cost diamonds.</summary>
    public const int LastFreeAvatar = 247;

    public const int AvatarPrice = 2;

    /// <summary>Ten across, four down: a page of the avatar grid.</summary>
    public const int AvatarsPerPage = 40;

    private PagedRows _avatarPages = null!;

    private void FindAvatarWidgets() =>
        _avatarPages = new PagedRows(W("Panel_avatar"), W("BTN_avatar_prev"), W("BTN_avatar_next"), W("Text_avatar_page"), AvatarsPerPage);

    /// <summary>Whether avatar <paramref name="n"/> still has to be paid for.</summary>
    public bool IsAvatarLocked(int n) => n > LastFreeAvatar && Store.GetInt(StoreKeys.user_avatar_open_dimav_(n), 0) != n;

    /// <summary>The avatar button: opens the avatar frame on its first page.</summary>
    public void BTN_Open_frameAvatar()
    {
        W("Panel_frameAvatar").SetActive(true);
        BTN_Avatar_Click();
        _avatarPages.Show(0);
    }

    /// <summary>
    /// Builds the avatar grid afresh, dearest first: every avatar but those named by the store's "p2_av", "p3_av" and
    /// "p4_av", a locked one dimmed under its price badge. The page shown stays where it was.
    /// </summary>
    public void BTN_Avatar_Click()
    {
        Widget grid = W("Panel_avatar");
        grid.DestroyChildren();
        int p2 = Store.GetInt(StoreKeys.p2_av, 0);
        int p3 = Store.GetInt(StoreKeys.p3_av, 0);
        int p4 = Store.GetInt(StoreKeys.p4_av, 0);
        for (int n = Loading.avatar_total_number; n >= 1; n--)
        {
            if (n == p2 || n == p3 || n == p4)
            {
                continue;
            }

            Widget row = Scene!.Instantiate(AvatarRowTemplate, grid);
            row.Name = "BTN_Av_" + N(n);
            row.Picture = bg_index_addressables.Get_Av(n);
            int avatar = n;
            bool locked = IsAvatarLocked(n);
            row.Find("img_diamond_need")!.SetActive(locked);
            row.Find("img_selected")!.SetActive(n == Loading.user_avatar);
            row.Opacity = locked ? 0.75f : 1f;
            row.OnClick(locked ? () => Player_Choice_Avatar_Diamonds_click(avatar) : () => Player_Choice_Avatar_click(avatar));
        }

        _avatarPages.Show(_avatarPages.Page);
    }

    public void BTN_avatar_prev() => _avatarPages.Previous();

    public void BTN_avatar_next() => _avatarPages.Next();

    /// <summary>A free or unlocked avatar: it becomes the player's at once.</summary>
    public void Player_Choice_Avatar_click(int nm)
    {
        Loading.user_avatar = nm;
        Store.SetInt(StoreKeys.user_avatar, nm);
        ShowPlayerAvatar(nm);
        W("Panel_frameAvatar").SetActive(false);
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>A locked avatar: offered on the unlock panel, whose confirm button works only with the price in hand.</summary>
    public void Player_Choice_Avatar_Diamonds_click(int nm)
    {
        DimAV = nm;
        W("img_dimav_preview").Picture = bg_index_addressables.Get_Av(nm);
        W("Text_dimav_have").Text = "You have <color=#8fd3ff>" + N(Loading.diamond) + "</color> " + DiamondsName;
        W("BTN_confirm_open_DimAv").Interactable = Loading.diamond > 1;
        W("Panel_unlock_DimAv").SetActive(true);
    }

    /// <summary>
    /// Pays for the offered avatar and makes it the player's. The unlock is saved to the device store at once, as the
    /// diamonds are pushed at once: a crash must not lose what was paid for. With no offer open (one just bought) it
    /// does nothing.
    /// </summary>
    public void BTN_Confirm_DimAV_OK_Click()
    {
        if (DimAV == 0 || Loading.diamond < AvatarPrice)
        {
            return;
        }

        Loading.diamond -= AvatarPrice;
        Economy.Note(EconomySources.avatar, ItemKeys.diamond, -AvatarPrice);
        Loading.user_avatar = DimAV;
        Store.SetInt(StoreKeys.user_avatar, DimAV);
        Store.SetInt(StoreKeys.user_avatar_open_dimav_(DimAV), DimAV);
        Store.Save();
        ShowPlayerAvatar(DimAV);
        W("Panel_frameAvatar").SetActive(false);
        Loading.UpdateAll_UserData_MySQL(this);
        DimAV = 0;
        W("Panel_unlock_DimAv").SetActive(false);
        BTN_Avatar_Click();
    }
}
