/*
 * Checks that web posts sharing a line name go out one at a time, while posts on another line or
 * on none leave at once. The tests queue numbered posts, end them by hand through the host's fake
 * web, and compare the numbers sent so far with the replies collected.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Web;

namespace Trickline.Engine.Tests;

public class WebLineTests
{
    private const string Url = "http://h/app2/save.php";

    private static HeadlessHost Host() => TestGame.Host(("a", _ => { }));

    /// <summary>
    /// The number travels in the form field "n" and also prefixes the reply, so post 2 answered
    /// with "second" is recorded as "2:second".
    /// </summary>
    private static void Post(HeadlessHost host, int n, string? line, List<string> replies) =>
        host.Runtime.Web.Post(Url, new WebForm().AddField("n", n), r => replies.Add(n + ":" + r.Text), owner: null, line);

    /// <summary>
    /// Answered posts stay in this list, so an index into it keeps pointing at the same post as
    /// later ones go out.
    /// </summary>
    private static string[] Sent(HeadlessHost host) => host.Web.Posts.Select(p => p["n"]).ToArray();

    /// <summary>
    /// A refusal or a failure gives an empty text, yet it must free the line just as an answer
    /// does, or posts 2 and 3 would wait for good.
    /// </summary>
    [Theory]
    [InlineData("answered", "ok")]
    [InlineData("refused", "")]
    [InlineData("failed", "")]
    public void Posts_of_a_line_go_out_one_at_a_time_in_order_each_when_the_one_before_has_ended(string ending, string firstReply)
    {
        using HeadlessHost host = Host();
        var replies = new List<string>();
        Post(host, 1, "account", replies);
        Post(host, 2, "account", replies);
        Post(host, 3, "account", replies);
        Post(host, 4, null, replies);
        Post(host, 5, "other", replies);

        // Posts of no line and of another line are not held by the one on the way.
        Assert.Equal(["1", "4", "5"], Sent(host));

        PostedForm first = host.Web.Posts[0];
        switch (ending)
        {
            case "answered":
                first.Answer("ok");
                break;
            case "refused":
                first.Answer("ok", 500);
                break;
            default:
                first.Fail("timed out");
                break;
        }

        Assert.Equal(["1", "4", "5", "2"], Sent(host));
        // Indexes follow the order of sending: 3 is post 2 and 4 is post 3, while 1 and 2 are
        // posts 4 and 5.
        host.Web.Posts[3].Answer("second");
        Assert.Equal(["1", "4", "5", "2", "3"], Sent(host));
        host.Web.Posts[4].Answer("third");
        host.Web.Posts[1].Answer("none");
        host.Web.Posts[2].Answer("other");
        host.RunFor(0.1f);

        Assert.Equal(0, host.Runtime.Web.InFlight);
        // Sorted because the answers were given in the order 1, 2, 3, 4, 5 of several lines, and
        // the test makes no claim about the order of callbacks between lines.
        Assert.Equal(["1:" + firstReply, "2:second", "3:third", "4:none", "5:other"], replies.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Once_the_posts_of_a_line_are_answered_the_next_one_goes_out_at_once()
    {
        using HeadlessHost host = Host();
        var replies = new List<string>();
        Post(host, 1, "account", replies);
        Post(host, 2, "account", replies);
        host.Web.Posts[0].Answer("ok");
        host.Web.Posts[1].Answer("ok");
        host.RunFor(0.1f);

        // Nothing is on the way any more, so the post must leave within this call; no frame is
        // stepped before the check.
        Post(host, 3, "account", replies);
        Assert.Equal(["1", "2", "3"], Sent(host));
        host.Web.Posts[2].Answer("ok");
        host.RunFor(0.1f);
        Assert.Equal(["1:ok", "2:ok", "3:ok"], replies);
    }
}
