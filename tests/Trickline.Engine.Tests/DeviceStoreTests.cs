/*
 * Exercises the device store through real files in a temporary folder, opening a second store on
 * the same path wherever a new process or a crash has to be imitated. A store answers reads from
 * memory, so only a fresh Open shows what reached the disk. The first tests save in the default
 * mode; the later ones use a writer thread, where Save hands the work over and Flush or Dispose
 * waits for it. Saving goes through a file with the suffix .tmp that is then renamed, and several
 * tests stop between those two steps.
 */
using System.Text.Json;
using Trickline.Engine.Platform;
using Trickline.Engine.Store;

namespace Trickline.Engine.Tests;

public class DeviceStoreTests
{
    private static JsonFileStore Open(string path, FileLog? log = null) => new(path, log ?? new FileLog(null));

    [Fact]
    public void Every_type_survives_a_save_and_a_new_process()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = Open(path);
        // The lowest int there is, so a reader that parsed the digits first and negated them
        // afterwards would overflow.
        store.SetInt("coins", -2147483648);
        store.SetInt("level", 7);
        store.SetFloat("volume", 0.35f);
        store.SetString("user_name", "Sara \"the ace\" <color=#ff0000>x</color>");
        store.SetString("empty", "");
        store.Save();

        JsonFileStore again = Open(path);
        Assert.Equal(int.MinValue, again.GetInt("coins"));
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(0.35f, again.GetFloat("volume"));
        Assert.Equal("Sara \"the ace\" <color=#ff0000>x</color>", again.GetString("user_name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default()
    {
        using var dir = new TempDir();
        JsonFileStore store = Open(dir.File("store.json"));
        store.SetString("level", "3");
        Assert.Equal(5, store.GetInt("level", 5));
        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("x", store.GetString("absent", "x"));
        // A key holds one value of one type: writing the int replaces the string, which then reads
        // as the default.
        store.SetInt("level", 4);
        Assert.Equal("d", store.GetString("level", "d"));
        Assert.Equal(4, store.GetInt("level"));
    }

    [Fact]
    public void Delete_one_and_delete_all_reach_the_file()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        Assert.False(Open(path).HasKey("a"));
        Assert.True(Open(path).HasKey("b"));
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, Open(path).Count);
    }

    /// <summary>
    /// Damage covers more than broken syntax: the array and the float holding letters are
    /// well-formed JSON, but not of the shape the store reads.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": {\"int\": 5}")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coins\": {\"float\": \"abc\"}}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string contents)
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        File.WriteAllText(path, contents);
        var log = new FileLog(null);
        JsonFileStore store = Open(path, log);
        Assert.Equal(0, store.Count);
        // The damaged contents are kept under a new name beginning with store.json.damaged-, which
        // also frees the path for the save below.
        Assert.Contains(Directory.GetFiles(dir.Path), f => Path.GetFileName(f).StartsWith("store.json.damaged-", StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.Contains("damaged", StringComparison.Ordinal));
        store.SetInt("coins", 3);
        store.Save();
        Assert.Equal(3, Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_old_file_whole()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = Open(path);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        // Does the first half of a save only, so 20 is in the .tmp file while store.json still
        // holds 10.
        store.WriteTemporary(); // the process dies here

        JsonFileStore after = Open(path);
        Assert.Equal(10, after.GetInt("coins"));
        // Opening also clears the leftover, since the file at the real path takes precedence over
        // it.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_save_killed_while_writing_its_temporary_file_leaves_the_old_file_whole()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = Open(path);
        store.SetInt("coins", 10);
        store.Save();
        File.WriteAllText(path + ".tmp", "{\"coins\": {\"int\": 2"); // half written

        Assert.Equal(10, Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_first_save_killed_after_writing_but_before_renaming_is_recovered_whole()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = Open(path);
        store.SetInt("coins", 20);
        store.WriteTemporary();

        // No store.json exists yet, so the complete .tmp file is the only copy; opening adopts it
        // and puts it at the real path.
        Assert.Equal(20, Open(path).GetInt("coins"));
        Assert.True(File.Exists(path));
    }

    private static JsonFileStore OpenWithWriter(string path, FileLog? log = null) => new(path, log ?? new FileLog(null), StoreSaving.DurableInBackground);

    [Fact]
    public void Saves_on_the_writer_thread_reach_the_file_whole_and_in_order()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        const int saves = 400;
        var seen = new List<int>();
        string? broken = null;
        using (JsonFileStore store = OpenWithWriter(path))
        {
            store.SetString("name", "Sara");
            store.Save();
            // The file must exist before the reader starts: the reader catches only JsonException,
            // and a missing file would throw out of its thread and end the test process.
            store.Flush();

            // A reader of the file at any moment (a crash at any moment) finds it whole, and never older than before.
            using var done = new ManualResetEventSlim();
            // Only this thread touches the seen list until it is joined, so the list needs no
            // lock.
            var reader = new Thread(() =>
            {
                while (!done.IsSet && broken is null)
                {
                    string text = File.ReadAllText(path);
                    try
                    {
                        using var json = JsonDocument.Parse(text);
                        // The first save holds a name but no count, so it is recorded as 0, below
                        // every later value.
                        seen.Add(json.RootElement.TryGetProperty("count", out JsonElement count) ? count.GetProperty("int").GetInt32() : 0);
                    }
                    catch (JsonException)
                    {
                        // Keeping the text ends the loop and gives the failed assertion something
                        // to show.
                        broken = text;
                    }
                }
            });
            reader.Start();
            for (int i = 1; i <= saves; i++)
            {
                store.SetInt("count", i);
                store.Save();

                // Reads answer from memory, whatever the disk has yet.
                Assert.Equal(i, store.GetInt("count"));
            }

            store.Flush();
            done.Set();
            // Join comes before the results are read, so the reader's last additions are finished
            // and visible here.
            reader.Join();
        }

        Assert.Null(broken);
        // Without at least one reading the order check below would pass on an empty list.
        Assert.NotEmpty(seen);
        // Repeats and gaps are allowed, steps back are not: 0, 3, 3, 7 passes, while 3, 2 fails.
        // The reader need not catch all 400 saves.
        Assert.Equal(seen.Order(), seen);
        JsonFileStore again = Open(path);
        Assert.Equal(saves, again.GetInt("count"));
        Assert.Equal("Sara", again.GetString("name"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("flush")]
    [InlineData("dispose")]
    [InlineData("flush without a save")]
    public void What_the_writer_thread_was_given_is_on_disk_after_a_flush_or_the_stores_disposal(string ending)
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = OpenWithWriter(path);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.SetString("hand", "AS KD");
        // In the row without a save, the values set after the first Save must still be written by
        // Flush alone.
        if (ending != "flush without a save")
        {
            store.Save();
        }

        if (ending == "dispose")
        {
            store.Dispose();
        }
        else
        {
            store.Flush();
        }

        JsonFileStore after = Open(path);
        Assert.Equal(20, after.GetInt("coins"));
        Assert.Equal("AS KD", after.GetString("hand"));
        // In the dispose row this is the second disposal, which must do no harm.
        store.Dispose();
    }

    [Fact]
    public void A_save_after_the_stores_disposal_is_written_at_once()
    {
        using var dir = new TempDir();
        string path = dir.File("store.json");
        JsonFileStore store = OpenWithWriter(path);
        store.SetInt("coins", 1);
        store.Save();
        store.Dispose();
        store.SetInt("coins", 2);
        // Nothing flushes after this, so with the writer gone Save must finish the write before it
        // returns.
        store.Save();

        Assert.Equal(2, Open(path).GetInt("coins"));
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_thread_is_logged_reported_by_the_flush_and_written_by_the_next()
    {
        using var dir = new TempDir();
        string blocked = dir.File("data");
        // A plain file sits where the store needs a folder, so every write under it fails until
        // the file is deleted.
        File.WriteAllText(blocked, "a file where the store's folder should be");
        string path = Path.Combine(blocked, "store.json");
        var log = new FileLog(null);
        using JsonFileStore store = OpenWithWriter(path, log);
        store.SetInt("coins", 7);
        store.Save(); // the game's thread is not the one to hear of it

        // Save returned without throwing; the failure surfaces here, and Assert.Throws accepts
        // exactly IOException, not a subclass.
        Assert.Throws<IOException>(store.Flush);
        Assert.Contains(log.Recent, l => l.Contains("could not save the device store", StringComparison.Ordinal));
        Assert.Equal(7, store.GetInt("coins"));

        File.Delete(blocked);
        // Nothing was set again, so the store must have kept the failed write as still owing.
        store.Flush();
        Assert.Equal(7, Open(path).GetInt("coins"));
    }
}
