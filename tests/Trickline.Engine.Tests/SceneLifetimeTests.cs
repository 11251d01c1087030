/*
 * Checks what ends and what survives when scenes change: delayed calls, web replies, controllers
 * and widgets. Most tests use two scenes that each hold an Asker, act on the one from the first
 * scene, load the second and then let time run. Web replies are either set up beforehand or
 * answered by hand, so a test decides whether an answer comes before or after the change. Other
 * tests cover when controllers start and what happens when a scene or template is missing.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Tests;

public class SceneLifetimeTests
{
    /// <summary>
    /// Notes what reaches the controller. Web replies and delayed ticks go into the same list, so
    /// one check for emptiness covers both.
    /// </summary>
    private sealed class Asker : Controller
    {
        public List<string> Replies { get; } = [];

        public int Updates { get; private set; }

        public bool Started { get; private set; }

        public override void Start() => Started = true;

        public override void Update() => Updates++;

        public void Ask() => Post("http://127.0.0.1/app2/get_date_time_now.php", new WebForm().AddField("k", 1), r => Replies.Add(r.Text));

        public void Tick() => Replies.Add("tick");
    }

    /// <summary>
    /// The function given out reads the variable when it is called, so after a scene change it
    /// returns the new scene's controller. A test that still needs the old one must store it in a
    /// local first.
    /// </summary>
    private static HeadlessHost TwoScenes(out Func<Asker> current)
    {
        Asker? last = null;
        HeadlessHost host = TestGame.Host(
            ("a", s => last = s.AddController(new Asker())),
            ("b", s => last = s.AddController(new Asker())));
        current = () => last!;
        return host;
    }

    [Fact]
    public void Leaving_a_scene_drops_its_pending_calls_and_the_replies_owed_to_it()
    {
        using HeadlessHost host = TwoScenes(out Func<Asker> current);
        host.Step();
        Asker first = current();
        first.Invoke(first.Tick, 0.5f);
        first.Ask();
        Widget oldRoot = host.Scene.Root;

        host.Runtime.LoadScene("b");
        host.Step();
        // The answer is given only after scene "b" has opened, when the asking controller is
        // already destroyed. The second of running that follows also passes the 0.5 s at which the
        // tick would have been due.
        host.Web.Posts[0].Answer("2024-01-01 00:00:00");
        host.RunFor(1f);

        Assert.Equal("b", host.Scene.Name);
        Assert.True(first.IsDestroyed);
        Assert.True(oldRoot.IsDestroyed);
        Assert.Empty(first.Replies);
        Assert.False(first.IsInvoking());
        // A dropped reply must still release its request, or the count in flight would stay above
        // zero.
        Assert.Equal(0, host.Runtime.Web.InFlight);
    }

    [Fact]
    public void A_reply_arrives_in_a_later_frame_than_its_post_even_when_the_answer_is_instant()
    {
        using HeadlessHost host = TwoScenes(out Func<Asker> current);
        host.Web.Reply("get_date_time_now.php", "now");
        host.Step();
        current().Ask();
        // The answer is ready at once, but the callback must not run inside Ask. It waits for the
        // next step, so code after a post can finish before its reply is handled.
        Assert.Empty(current().Replies);
        host.Step();
        Assert.Equal(["now"], current().Replies);
    }

    [Fact]
    public void A_failed_status_gives_an_empty_reply_so_no_marker_word_in_an_error_page_matches()
    {
        using HeadlessHost host = TwoScenes(out Func<Asker> current);
        WebReply? reply = null;
        host.Web.Reply("x.php", "<html>block user delete</html>", 500);
        host.Step();
        host.Runtime.Web.Post("http://h/app2/x.php", new WebForm(), r => reply = r, owner: null);
        host.RunFor(0.1f);
        Assert.NotNull(reply);
        // The body of the error page contains words a caller might search for. An empty Text keeps
        // such a search from matching, and the status is reported in Error instead.
        Assert.Equal("", reply.Text);
        Assert.Equal("HTTP 500", reply.Error);
        Assert.False(reply.IsSuccess);
    }

    [Fact]
    public void A_kept_controller_and_a_request_of_no_scene_outlive_a_scene_change()
    {
        using HeadlessHost host = TwoScenes(out Func<Asker> current);
        host.Step();
        var ticker = new Asker();
        current().Scene!.AddController(ticker);
        // Without this the ticker would be destroyed along with scene "a", as the first test shows
        // for a plain controller.
        ticker.KeepAcrossScenes();
        ticker.InvokeRepeating(ticker.Tick, 1f, 1f);
        string? clock = null;
        host.Runtime.Web.Post("http://h/app2/get_date_time_now.php", new WebForm(), r => clock = r.Text, owner: null);

        host.Runtime.LoadScene("b");
        host.Step();
        host.Web.Posts[0].Answer("2024-05-01 10:00:00");
        // Ticks fall due after 1 s and 2 s. The extra 0.05 s gives the second one room, and the
        // third at 3 s stays out of reach.
        host.RunFor(2.05f);

        Assert.False(ticker.IsDestroyed);
        Assert.Equal(2, ticker.Replies.Count(r => r == "tick"));
        Assert.Equal("2024-05-01 10:00:00", clock);
        Assert.True(ticker.Updates > 60);
    }

    [Fact]
    public void Loading_a_scene_without_a_builder_stays_put_logs_and_toasts()
    {
        using HeadlessHost host = TwoScenes(out Func<Asker> current);
        host.Step();
        Asker first = current();
        host.Runtime.LoadScene("challenge");
        host.Step();
        // A failed load must leave the running scene and its controllers untouched. The player
        // gets one toast, and the log names the scene that was asked for.
        Assert.Equal("a", host.Scene.Name);
        Assert.False(first.IsDestroyed);
        Assert.Single(host.Toasts);
        Assert.Contains(host.LogLines, l => l.Contains("\"challenge\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_on_a_hidden_widget_waits_to_start_and_dies_with_its_widget()
    {
        Widget? panel = null;
        Asker? onPanel = null;
        using HeadlessHost host = TestGame.Host(("a", s =>
        {
            panel = s.Root.Add(new Widget("panel"));
            // The panel is hidden before the controller is attached, so Start has to wait until
            // the panel is shown.
            panel.SetActive(false);
            onPanel = s.AddController(new Asker(), panel);
        }));
        host.RunFor(0.1f);
        Assert.False(onPanel!.Started);
        panel!.SetActive(true);
        host.Step();
        Assert.True(onPanel.Started);
        onPanel.Invoke(onPanel.Tick, 0.2f);
        // The tick is still pending here. Destroying the widget must take the controller and its
        // call along, although 0.5 s then pass.
        panel.Destroy();
        host.RunFor(0.5f);
        Assert.True(onPanel.IsDestroyed);
        Assert.Empty(onPanel.Replies);
    }

    [Fact]
    public void A_missing_template_gives_an_empty_widget_and_a_log_line_instead_of_a_crash()
    {
        using HeadlessHost host = TwoScenes(out _);
        Widget made = host.Scene.Instantiate("Prefabs/nothing_here", host.Scene.Root);
        // The empty widget is named after the last part of the template path and still hangs under
        // the requested parent, so callers can go on using it.
        Assert.Equal("nothing_here", made.Name);
        Assert.Same(host.Scene.Root, made.Parent);
        Assert.Contains(host.LogLines, l => l.Contains("Prefabs/nothing_here", StringComparison.Ordinal));
    }

    private sealed class HidesAtStart : Controller
    {
        public override void Start() => Scene!.Find("panel")!.SetActive(false);
    }

    [Fact]
    public void A_new_scene_starts_its_controllers_in_the_frame_it_opens_so_nothing_flashes()
    {
        using HeadlessHost host = TestGame.Host(
            ("a", _ => { }),
            ("b", s =>
            {
                s.Root.Add(new Widget("panel"));
                s.AddController(new HidesAtStart());
            }));
        host.Step();
        host.Runtime.LoadScene("b");
        // This single step must both open the scene and run Start. If Start waited for the next
        // frame, the panel would still be active and would show for a frame.
        host.Step();
        Assert.Equal("b", host.Scene.Name);
        Assert.False(host.Scene.Find("panel")!.ActiveSelf);
    }
}
