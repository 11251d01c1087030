/*
 * Checks that a game result survives in the store until the service acknowledges it. One test runs
 * two hosts on the same data folder: the first gets a 503 and quits with the result still queued,
 * the second sends it at startup and drops it on a good reply. The other two call
 * ResultOutboxStore directly, writing forms to a JsonFileStore and reading them back. Write
 * changes only the store in memory, so Save must come before another store on the same path can
 * see the forms.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Store;
using Trickline.Engine.Web;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;
using Trickline.Game.Tests.Profile;

namespace Trickline.Game.Tests.Table;

[Collection(ProcessStateCollection.Name)]
public sealed class ResultOutboxTests : IDisposable
{
    private const string Stored = """[{"success":"addsuccessfully","list_daily_user_single_game":[],"challenge_end":0}]""";
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "trickline-outbox-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_result_waiting_when_the_program_quits_is_sent_as_it_was_at_the_next_start()
    {
        KeyValuePair<string, string>[] first;
        using (HeadlessHost before = StartupHost.Open(
            h =>
            {
                Loading.WebMinLinkURL = "http://127.0.0.1:1/app2/";
                // The 503 leaves the result unacknowledged, so it is still in the outbox when this
                // host is disposed.
                h.Web.Reply(ResultOutbox.Script, "", 503);
            },
            firstScene: SceneNames.Game,
            dataDirectory: _data))
        {
            before.Scene.FindController<game_cards>()!.All_single_game_MySQL();
            before.RunUntil(() => before.Web.PostsTo(ResultOutbox.Script).Count == 1, 3, "the result post");
            first = [.. before.Web.PostsTo(ResultOutbox.Script)[0].Fields];

            // Saved as soon as it was queued, not only when the program ends well.
            Assert.Contains(first.Single(f => f.Key == "result_id").Value, File.ReadAllText(Path.Combine(_data, "store.json")), StringComparison.Ordinal);
        }

        using HeadlessHost after = StartupHost.Open(
            h =>
            {
                h.Web.Reply(StartupHost.Load, AccountReply.Text(AccountReply.User("k-1"), 8));
                h.Web.Reply(ResultOutbox.Script, Stored);
            },
            dataDirectory: _data);
        // Nothing is tapped or queued in this run; the start alone has to send the kept result.
        after.RunUntil(() => after.Web.PostsTo(ResultOutbox.Script).Count == 1, 3, "the kept result's post");
        // Compares names, values and order, so the result_id must be the one of the first attempt.
        Assert.Equal(first, after.Web.PostsTo(ResultOutbox.Script)[0].Fields);

        after.RunUntil(() => !after.Store.HasKey(StoreKeys.result_outbox), 3, "the acknowledgement");
        // Runs on for 20 seconds after the acknowledgement, long enough to show up a repeated
        // post.
        after.Seconds(20);
        Assert.Single(after.Web.PostsTo(ResultOutbox.Script));
    }

    [Fact]
    public void The_store_keeps_each_form_whole_and_in_order()
    {
        using var log = new Engine.Platform.FileLog(null);
        var store = new JsonFileStore(Path.Combine(_data, "store.json"), log);
        WebForm a = new WebForm().AddField("result_id", "aa").AddField("game_score", "-12.5").AddField("user_key", "quote\" and, comma");
        WebForm b = new WebForm().AddField("result_id", "bb").AddField("empty", "");

        ResultOutboxStore.Write(store, [a, b]);
        IReadOnlyList<WebForm> read = ResultOutboxStore.Read(new JsonFileStore(store.FilePath, log), log);
        // Nothing has been saved yet, so a second store on the same path finds no outbox.
        Assert.Empty(read);

        store.Save();
        read = ResultOutboxStore.Read(new JsonFileStore(store.FilePath, log), log);
        Assert.Equal([a.Fields, b.Fields], read.Select(f => f.Fields));

        // An empty list removes the key instead of storing an empty array, and the first test
        // waits for exactly that as the sign of an acknowledgement.
        ResultOutboxStore.Write(store, []);
        Assert.False(store.HasKey(StoreKeys.result_outbox));
    }

    [Fact]
    public void A_writer_kept_for_every_save_leaves_nothing_of_a_longer_list_before()
    {
        using var log = new Engine.Platform.FileLog(null);
        var store = new JsonFileStore(Path.Combine(_data, "store.json"), log);
        // The capacity of 16 is smaller than either form, so the writer has to grow while it is in
        // use.
        var json = new ReusedJsonWriter(initialCapacity: 16);
        WebForm a = new WebForm().AddField("result_id", "aa").AddField("user_key", new string('k', 300));
        WebForm b = new WebForm().AddField("result_id", "bb");

        ResultOutboxStore.Write(store, [a, b], json);
        // The second list is over 300 characters shorter than the first. If the writer kept its
        // old content or length, the tail of the first list would spoil the JSON or bring form a
        // back.
        ResultOutboxStore.Write(store, [b], json);
        store.Save();
        IReadOnlyList<WebForm> read = ResultOutboxStore.Read(new JsonFileStore(store.FilePath, log), log);
        Assert.Equal([b.Fields], read.Select(f => f.Fields));

        ResultOutboxStore.Write(store, [], json);
        ResultOutboxStore.Write(store, [a], json);
        // Reads from the same store without a Save, since Write shows there at once. The empty
        // write just before must leave the writer usable.
        Assert.Equal([a.Fields], ResultOutboxStore.Read(store, log).Select(f => f.Fields));
    }

    /// <summary>
    /// xUnit calls this after each test. A folder that was never created is covered too, because
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system cleans it up eventually.
        }
    }
}
