using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// The level being played, how many games were dealt in it, and who the three computer opponents are.
/// The state is class-wide, kept in the device store so opponents keep their names between runs; the
/// controller's start restores it. It runs on the loading screen (before the home screen reads the level)
/// and again at the card table (before names are shown).
/// </summary>
public partial class Level : Controller
{
    public static int level_num = 1;
    public static int game_round_num = 1;
    public static int p1_av = 1;
    public static int p2_av = 2;
    public static int p3_av = 3;
    public static int p4_av = 4;
    public static string p2_name = "";
    public static string p3_name = "";
    public static string p4_name = "";
    public static List<string> list = [];
    public static List<int> list_av = [];

    public static void ResetState()
    {
        level_num = 1;
        game_round_num = 1;
        p1_av = 1;
        p2_av = 2;
        p3_av = 3;
        p4_av = 4;
        p2_name = p3_name = p4_name = "";
        list = [];
        list_av = [];
    }

    public override void Start()
    {
        level_num = Store.GetInt(StoreKeys.level_num, 1);
        game_round_num = Store.GetInt(StoreKeys.game_round_num, 0);
        if (list_av.Count == 0)
        {
            for (int n = 1; n <= Loading.avatar_total_number - 1; n++)
            {
                list_av.Add(n);
            }
        }

        if (list.Count == 0)
        {
            SetNames();
        }

        p1_av = Store.GetInt(StoreKeys.user_avatar, 0);
        p2_av = Store.GetInt(StoreKeys.p2_av_, 0);
        p3_av = Store.GetInt(StoreKeys.p3_av_, 0);
        p4_av = Store.GetInt(StoreKeys.p4_av_, 0);
        if (p1_av == 0)
        {
            p1_av = GetAvatar();
        }

        if (p2_av == 0)
        {
            p2_av = GetAvatar();
        }

        if (p3_av == 0)
        {
            p3_av = GetAvatar();
        }

        if (p4_av == 0)
        {
            p4_av = GetAvatar();
        }

        Store.SetInt(StoreKeys.user_avatar, p1_av);
        Store.SetInt(StoreKeys.p2_av_, p2_av);
        Store.SetInt(StoreKeys.p3_av_, p3_av);
        Store.SetInt(StoreKeys.p4_av_, p4_av);

        p2_name = Store.GetString(StoreKeys.p2_name, "");
        p3_name = Store.GetString(StoreKeys.p3_name, "");
        p4_name = Store.GetString(StoreKeys.p4_name, "");
        if (p2_name.Length == 0)
        {
            p2_name = GetNames();
            Store.SetString(StoreKeys.p2_name, p2_name);
        }

        if (p3_name.Length == 0)
        {
            p3_name = GetNames();
            Store.SetString(StoreKeys.p3_name, p3_name);
        }

        if (p4_name.Length == 0)
        {
            p4_name = GetNames();
            Store.SetString(StoreKeys.p4_name, p4_name);
        }

        Store.Save();
    }

    /// <summary>Fills the roster with its fixed names, in their fixed order.</summary>
    public static void SetNames() => list.AddRange(RosterNames);

    /// <summary>
    /// Draws an avatar number from 1 to (pool size − 2) and takes it out of the pool if it is still there.
    /// The number is returned either way, so two players can share an avatar; the pool's top numbers are
    /// never drawn. With fewer than three numbers left the draw is 1.
    /// </summary>
    public int GetAvatar()
    {
        int a = Random.Range(1, Math.Max(2, list_av.Count - 1));
        list_av.Remove(a);
        return a;
    }

    /// <summary>A name from positions 1 to (roster size − 2): never the first or the last; the roster is kept.</summary>
    public string GetNames() => list[Random.Range(1, Math.Max(2, list.Count - 1))];

    /// <summary>New avatars and names for seats 2 to 4 (a new level or chapter), shown where the screen has them.</summary>
    public void SetAvatarsAndNames()
    {
        p2_av = GetAvatar();
        p3_av = GetAvatar();
        p4_av = GetAvatar();
        Store.SetInt(StoreKeys.p2_av_, p2_av);
        Store.SetInt(StoreKeys.p3_av_, p3_av);
        Store.SetInt(StoreKeys.p4_av_, p4_av);
        p2_name = GetNames();
        Store.SetString(StoreKeys.p2_name, p2_name);
        p3_name = GetNames();
        Store.SetString(StoreKeys.p3_name, p3_name);
        p4_name = GetNames();
        Store.SetString(StoreKeys.p4_name, p4_name);

        int[] avatars = [p2_av, p3_av, p4_av];
        foreach (string suffix in new[] { "", "_bar" })
        {
            for (int seat = 2; seat <= 4; seat++)
            {
                Widget? image = Scene?.FindWithTag("avp" + seat + suffix);
                if (image is not null)
                {
                    image.Picture = bg_index_addressables.Get_Av(avatars[seat - 2]);
                }
            }
        }

        Store.Save();
    }
}
