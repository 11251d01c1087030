using System.Text;
using System.Text.Json;
using Trickline.Server.Domain;
using Trickline.Server.Scripts;

namespace Trickline.Server.Tests;

/// <summary>A day's list kept as ready bytes and added to: every value reads as the records of its own newest games,
/// whatever was added after it, and goes into a reply as the same bytes as its records written one by one.</summary>
public sealed class DayGamesTests
{
    private const int Listed = 200;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(Listed - 1)]
    [InlineData(Listed)]
    [InlineData(Listed + 1)]
    [InlineData(Listed + 2)]
    [InlineData(3 * Listed + 17)]   // past several new arrays, each started from what is still listed
    public void Each_list_holds_the_records_of_its_newest_games(int games)
    {
        var results = Enumerable.Range(0, games).Select(Stored).ToArray();
        var lists = new List<DayGames> { DayGames.None };
        foreach (var stored in results)
        {
            lists.Add(lists[^1].With(stored, ResultRecord.Render(stored)));
        }

        // checked only now, after every later addition was made
        for (var count = 0; count <= games; count++)
        {
            Assert.Equal(count, lists[count].Count);
            Assert.Equal(Joined(results.Take(count).TakeLast(Listed)), Text(lists[count].Records));
        }
    }

    [Theory]
    [InlineData("wrk-1766745600-3-41", true)]    // ids of one client share their beginning
    [InlineData("wrk-1766745600-3-4", false)]
    [InlineData("wrk-1766745600-3-411", false)]
    [InlineData("wrk-1766745600-4-41", false)]
    [InlineData("r-0", true)]
    [InlineData("", false)]                      // a result without an id is never a retry's match
    public void A_retry_is_found_by_its_whole_id_among_the_days_games(string resultId, bool held)
    {
        var games = DayGames.None;
        var stored = new[] { Stored(0), Stored(1, null), Stored(2, "wrk-1766745600-3-40"), Stored(3, "wrk-1766745600-3-41") };
        foreach (var result in stored)
        {
            games = games.With(result, ResultRecord.Render(result));
        }

        Assert.Equal(held, games.Holds(resultId));
        // an earlier value of the list knows only its own games
        Assert.False(DayGames.None.With(stored[0], ResultRecord.Render(stored[0])).Holds("wrk-1766745600-3-41"));
    }

    [Fact]
    public void Two_additions_to_one_list_each_keep_their_own_record()
    {
        var list = DayGames.None;
        for (var i = 0; i < 5; i++)
        {
            list = list.With(Stored(i), ResultRecord.Render(Stored(i)));
        }
        var (a, b) = (Stored(100), Stored(200));

        var withA = list.With(a, ResultRecord.Render(a));
        var withB = list.With(b, ResultRecord.Render(b));

        Assert.Equal(Joined([.. Enumerable.Range(0, 5).Select(Stored), a]), Text(withA.Records));
        Assert.Equal(Joined([.. Enumerable.Range(0, 5).Select(Stored), b]), Text(withB.Records));
        Assert.Equal(Joined(Enumerable.Range(0, 5).Select(Stored)), Text(list.Records));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(16)]      // a branch from a list whose arrays are full
    [InlineData(Listed + 5)]
    public void Lists_that_share_their_arrays_each_keep_their_own_results_and_ids(int before)
    {
        var earlier = Enumerable.Range(0, before).Select(Stored).ToArray();
        var list = DayGames.None;
        foreach (var stored in earlier)
        {
            list = list.With(stored, ResultRecord.Render(stored));
        }
        var (a, b, c) = (Stored(100, "id-a"), Stored(200, "id-b"), Stored(300, "id-c"));

        // the first addition writes into the arrays the list shares, the second (a branch) must not overwrite it
        var withA = list.With(a, ResultRecord.Render(a));
        var withB = list.With(b, ResultRecord.Render(b));
        var withAc = withA.With(c, ResultRecord.Render(c));

        Assert.Equal([.. earlier, a], withA.ToArray());
        Assert.Equal([.. earlier, b], withB.ToArray());
        Assert.Equal([.. earlier, a, c], withAc.ToArray());
        Assert.Equal(earlier, list.ToArray());
        Assert.Equal((a, b), (withA[before], withB[before]));
        Assert.Throws<ArgumentOutOfRangeException>(() => list[before]);
        Assert.Equal((true, false, false), (withA.Holds("id-a"), withA.Holds("id-b"), withA.Holds("id-c")));
        Assert.Equal((false, true), (withB.Holds("id-a"), withB.Holds("id-b")));
        Assert.Equal((false, false), (list.Holds("id-a"), list.Holds("id-b")));
        Assert.Equal(Joined(withA.TakeLast(Listed)), Text(withA.Records));
        Assert.Equal(Joined(withB.TakeLast(Listed)), Text(withB.Records));
        Assert.Equal(Joined(withAc.TakeLast(Listed)), Text(withAc.Records));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void A_reply_writes_the_list_as_its_records_one_by_one(int games)
    {
        var results = Enumerable.Range(0, games).Select(Stored).ToArray();

        var asBytes = Envelope(json => ResultJson.WriteDayList(json, DayGames.Of(results)));
        var oneByOne = Envelope(json =>
        {
            json.WriteStartArray(ResultJson.ListName);
            foreach (var stored in results)
            {
                json.WriteRawValue(ResultRecord.Render(stored));
            }
            json.WriteEndArray();
        });

        Assert.Equal(oneByOne, asBytes);
        using var parsed = JsonDocument.Parse(asBytes);
        Assert.Equal(games, parsed.RootElement[0].GetProperty(ResultJson.ListName).GetArrayLength());
    }

    // the members around the list too, so a separator the raw piece left out or doubled would show
    private static string Envelope(Action<Utf8JsonWriter> writeList)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStartObject();
            json.WriteString("success", "addsuccessfully");
            writeList(json);
            json.WriteNumber("challenge_end", 0);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static string Joined(IEnumerable<StoredResult> results) =>
        string.Join(",", results.Select(r => Encoding.UTF8.GetString(ResultRecord.Render(r))));

    private static string Text(ReadOnlyMemory<byte> bytes) => Encoding.UTF8.GetString(bytes.Span);

    // records of different lengths, so a list cut at the wrong place shows
    private static StoredResult Stored(int n) => Stored(n, $"r-{n}");

    private static StoredResult Stored(int n, string? resultId) => new()
    {
        PostedAt = $"2024-05-01 10:{n / 60 % 60:D2}:{n % 60:D2}",
        Day = "2024-05-01",
        Result = new GameResult
        {
            Diamond = n * 37,
            TotalCoins = n * n,
            Level = 1 + (n % 10),
            GameRoundNum = n,
            GameScore = n % 7 * 10.5,
            DeviceType = 3,
            ItemsUsed = [.. ItemKeys.All.Select((_, i) => (n + i) % 3)],
            ChallengeKey = "",
            ResultId = resultId,
        },
    };
}
