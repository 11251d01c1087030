/*
 * Drives the in-memory store of day lists directly, without a host, and checks which accounts'
 * lists survive and how many bytes the store says it holds. Time moves only when a test advances
 * the manual clock, so the order and age of the posts are exact. List builds the lists to store,
 * and their own SizeInBytes is the measure for both the limits and the expected totals.
 */
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

/// <summary>The writer keeps the day lists of the accounts posting now: one that stopped posting is let go, and past
/// the byte limit the one that posted longest ago goes first.</summary>
public sealed class DayListsTests
{
    /// <summary>
    /// The clock starts on this same day, and List stamps it on the lists it builds, so Known is
    /// asked for the day they belong to.
    /// </summary>
    private const string Today = "2024-05-01";
    private readonly ManualClock clock = new(new DateTime(2024, 5, 1, 10, 0, 0));

    /// <summary>
    /// The two cases stand on either side of the quiet time after which a list is dropped.
    /// </summary>
    [Theory]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public void A_list_is_let_go_once_its_account_stopped_posting(int minutesQuiet, bool kept)
    {
        var lists = new DayLists(clock);
        lists.Keep(1, List(3));
        clock.Advance(TimeSpan.FromMinutes(minutesQuiet));

        lists.Keep(2, List(1));

        Assert.Equal(kept, lists.Known(1, Today) is not null);
        Assert.NotNull(lists.Known(2, Today));
        // The total must follow the drop: lists of three and one games while account 1 is kept,
        // the one-game list alone afterwards.
        Assert.Equal((kept ? List(3).Games.SizeInBytes : 0) + List(1).Games.SizeInBytes, lists.Bytes);
    }

    [Fact]
    public void Past_the_byte_limit_the_account_that_posted_longest_ago_goes_first()
    {
        // Lists of five games built by List have equal size, so the limit holds exactly three of
        // them and a fourth pushes out exactly one.
        var size = List(5).Games.SizeInBytes;
        var lists = new DayLists(clock, maxBytes: 3 * size);
        foreach (var account in new long[] { 1, 2, 3 })
        {
            lists.Keep(account, List(5));
            clock.Advance(TimeSpan.FromSeconds(10));
        }
        // account 1 posts again, so 2 is now the one that posted longest ago
        lists.Keep(1, List(5));

        lists.Keep(4, List(5));

        Assert.Equal([true, false, true, true], new long[] { 1, 2, 3, 4 }.Select(a => lists.Known(a, Today) is not null));
        Assert.Equal(3, lists.Count);
        Assert.Equal(3 * size, lists.Bytes);
    }

    [Fact]
    public void A_list_larger_than_the_limit_is_still_kept_alone()
    {
        // The limit just fits the two-game list, so the forty-game list exceeds it even with the
        // store otherwise empty.
        var lists = new DayLists(clock, maxBytes: List(2).Games.SizeInBytes);
        lists.Keep(1, List(2));

        lists.Keep(2, List(40));

        Assert.Null(lists.Known(1, Today));
        Assert.NotNull(lists.Known(2, Today));
        Assert.Equal(1, lists.Count);
    }

    [Fact]
    public void Forgetting_and_clearing_give_back_their_bytes()
    {
        var lists = new DayLists(clock);
        lists.Keep(1, List(4));
        lists.Keep(2, List(7));
        lists.Keep(1, List(5));   // in place of its earlier list

        Assert.Equal(List(5).Games.SizeInBytes + List(7).Games.SizeInBytes, lists.Bytes);
        lists.Forget(2);
        Assert.Equal(List(5).Games.SizeInBytes, lists.Bytes);
        lists.Clear();
        Assert.Equal(0, lists.Bytes);
        Assert.Null(lists.Known(1, Today));
    }

    private static DayList List(int games)
    {
        var list = DayGames.None;
        for (var n = 0; n < games; n++)
        {
            // The seconds come from the game's number, which gives valid and rising times for up
            // to 60 games; the largest list here has 40.
            var stored = new StoredResult
            {
                PostedAt = $"{Today} 10:00:{n:D2}", Day = Today,
                Result = new GameResult { ItemsUsed = new int[ItemKeys.Count], ChallengeKey = "", ResultId = $"r-{n}" },
            };
            // With returns the longer list, so its result has to be assigned back for the next
            // round to build on.
            list = list.With(stored, ResultRecord.Render(stored));
        }
        return new DayList(Today, list, Behind: false);
    }
}
