using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;

namespace Trickline.Game.Profile;

public partial class Loading
{
    /// <summary>The line the account pushes go out in: one at a time, each when the one before is answered.</summary>
    public const string AccountPushLine = "account push";

    /// <summary>
    /// The account push: sends the whole account to the web service as a request of <paramref name="screen"/>
    /// (its reply is dropped if that screen is left first). The form holds the profile as it stands now, so
    /// two pushes in a row each send their own values. Every push overwrites the whole stored account, so they
    /// go out one at a time in the order made: the service keeps the last one made, never an older one that
    /// was slower on the way. A reply naming the account deleted or blocked closes
    /// the account on this device; any other reply changes nothing. Null when nothing could be sent.
    /// </summary>
    public static WebRequest? UpdateAll_UserData_MySQL(Controller screen) => UpdateAll_UserData_MySQL(screen.Runtime, screen);

    /// <summary>The account push as a request of no screen: sent and answered whichever screen is up (a quest's prizes).</summary>
    public static WebRequest? UpdateAll_UserData_MySQL(GameRuntime runtime) => UpdateAll_UserData_MySQL(runtime, null);

    private static WebRequest? UpdateAll_UserData_MySQL(GameRuntime runtime, Controller? screen)
    {
        return WebService.Post(runtime, WebScripts.update_all_user_data_v2, AccountPushForm(), reply =>
        {
            if (WebService.HasMarker(reply.Text, "user delete") || WebService.HasMarker(reply.Text, "block"))
            {
                DeleteStoreAndQuit(runtime);
            }
        }, screen, AccountPushLine);
    }

    /// <summary>The account is closed on this device: every stored key is erased (durably) and the game quits.</summary>
    public static void DeleteStoreAndQuit(GameRuntime runtime)
    {
        runtime.Store.DeleteAll();
        runtime.Store.Save();
        runtime.Log.Info("the account was closed by the web service; the device store is erased");
        runtime.Device.Quit();
    }
}
