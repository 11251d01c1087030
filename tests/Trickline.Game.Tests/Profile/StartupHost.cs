using Trickline.Engine.Hosting;

namespace Trickline.Game.Tests.Profile;

/// <summary>The game on the headless host from its first screen, with a scripted web service.</summary>
internal static class StartupHost
{
    public const string Address = "https://trickline.test/app2/";
    public const string Load = "get_load_user_data_v7.php";
    public const string Push = "update_all_user_data_v2.php";

    /// <summary>Opens the start-up screen; <paramref name="prepare"/> sets the store and the replies before its first frame.</summary>
    public static HeadlessHost Open(Action<HeadlessHost>? prepare = null, string address = Address, string? firstScene = null, string? dataDirectory = null)
    {
        var host = new HeadlessHost(TricklineGame.CreateContent(address), new HeadlessOptions
        {
            StartImmediately = false,
            FirstScene = firstScene,
            DataDirectory = dataDirectory,
        });
        host.Start();
        prepare?.Invoke(host);
        host.Step();
        return host;
    }

    /// <summary>Steps whole seconds of game time (nothing at start-up is frame-driven).</summary>
    public static void Seconds(this HeadlessHost host, int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            host.Step(1f);
        }
    }
}
