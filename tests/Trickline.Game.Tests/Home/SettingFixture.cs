using Trickline.Engine.Hosting;
using Trickline.Engine.Store;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Tests.Home;

/// <summary>The settings screen on the headless host, opened straight on the "setting" scene, with a scripted web service.</summary>
internal sealed class SettingFixture : IDisposable
{
    public const string Push = "update_all_user_data_v2.php";
    public const string Delete = "user_delete_account.php";

    private readonly List<(string Source, string Item, int Count)> _notes = [];

    /// <param name="beforeFirstFrame">Sets the profile and the store before the screen starts.</param>
    public SettingFixture(Action<HeadlessHost>? beforeFirstFrame = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(TricklineGame.CreateContent("https://trickline.test/app2/"), new HeadlessOptions
        {
            FirstScene = SceneNames.Setting,
            StartImmediately = false,
            DataDirectory = dataDirectory,
        });
        Host.Start();
        // the service stores every push: the next one goes out only when the one before is answered
        Host.Web.Reply(Push, "successfully");
        beforeFirstFrame?.Invoke(Host);
        Economy.Changed = (source, item, count) => _notes.Add((source, item, count));
        Host.Step();
        Settings = Host.Scene.FindController<setting>()!;
    }

    public HeadlessHost Host { get; }

    public setting Settings { get; }

    /// <summary>Every change noted in the economy record since the screen opened.</summary>
    public IReadOnlyList<(string Source, string Item, int Count)> Notes => _notes;

    public int Pushes => Host.Web.PostsTo(Push).Count;

    public Widget W(string name) => Host.Find(name);

    public Widget AvatarRow(int n) => W("Panel_avatar").ChildNamed("BTN_Av_" + n)!;

    /// <summary>The device store as a fresh start would read it from the disk.</summary>
    public JsonFileStore StoreOnDisk() => new(Path.Combine(Host.DataDirectory, "store.json"), new NullLog());

    /// <summary>Opens the avatar frame and turns to the page holding avatar <paramref name="n"/>.</summary>
    public Widget OpenAvatarRow(int n)
    {
        Host.Tap("BTN_Avatar");
        while (!AvatarRow(n).ActiveSelf)
        {
            Host.Tap("BTN_avatar_next");
        }

        return AvatarRow(n);
    }

    public void Dispose()
    {
        Economy.StopListening();
        Host.Dispose();
    }

    private sealed class NullLog : Trickline.Engine.Platform.ILog
    {
        public void Info(string message)
        {
        }

        public void Warn(string message)
        {
        }

        public void Error(string message)
        {
        }
    }
}
