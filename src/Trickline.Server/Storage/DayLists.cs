using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// The day lists of the accounts that posted lately, as the writer last stored or read them, with their result ids,
/// so a result's reply need not read back and render the whole day it already knows, and a retried post of the day
/// is found without a look into the database. Every result goes through the writer, so a list here stays what the
/// database holds: a result is added to it as it is stored, the list of an account that is deleted is dropped, and a
/// rolled-back transaction drops them all (a list may have been added to in it). Used inside the writer's transactions
/// only (one at a time); the lists handed out are never changed afterwards.
/// <para>
/// Only accounts that posted within <see cref="IdleLimit"/> are kept, and at most <see cref="MaxBytes"/> of lists (unless told otherwise): past
/// that the accounts that posted longest ago are dropped first. A dropped account's next result reads its day back
/// from the database once.
/// </para>
/// </summary>
internal sealed class DayLists(TimeProvider clock, long maxBytes = DayLists.MaxBytes)
{
    /// <summary>A player between two games posts every few minutes; one gone half an hour has stopped playing.</summary>
    public static readonly TimeSpan IdleLimit = TimeSpan.FromMinutes(30);

    /// <summary>About 800,000 results at 1.1–1.4 KB each (a record's bytes, room to add to them, and the result
    /// itself): some 25,000 players of 30 games a day playing at the same time. A list dropped for room costs its
    /// account one read and rendering of its day at its next result, in the writer's turn, where every other result
    /// waits for it: a service busy enough to fill a smaller bound would spend its writer on such reads.</summary>
    public const long MaxBytes = 1024L * 1024 * 1024;

    private readonly Dictionary<long, LinkedListNode<Kept>> lists = [];
    // oldest post first
    private readonly LinkedList<Kept> byLastPost = new();

    /// <summary>Bytes held by the kept lists.</summary>
    public long Bytes { get; private set; }

    /// <summary>How many accounts' lists are kept.</summary>
    public int Count => lists.Count;

    /// <summary>The account's list of the day, when it is known here.</summary>
    public DayList? Known(long accountId, string day) =>
        lists.TryGetValue(accountId, out var known) && known.Value.List.Day == day ? known.Value.List : null;

    /// <summary>Keeps the account's list (in place of one it had), as the account's latest; drops those past the limits.</summary>
    public DayList Keep(long accountId, DayList list)
    {
        // the service's clock, as the posts' times are
        var now = clock.GetUtcNow();
        if (lists.TryGetValue(accountId, out var known))
        {
            // the account's own entry, moved to the end: a result costs no new entry
            Bytes -= known.Value.List.Games.SizeInBytes;
            known.Value.List = list;
            known.Value.At = now;
            byLastPost.Remove(known);
            byLastPost.AddLast(known);
        }
        else
        {
            lists[accountId] = byLastPost.AddLast(new Kept(accountId, list, now));
        }
        Bytes += list.Games.SizeInBytes;
        while (byLastPost.First is { } oldest && oldest.Value.AccountId != accountId
               && (Bytes > maxBytes || now - oldest.Value.At > IdleLimit))
        {
            Forget(oldest.Value.AccountId);
        }
        return list;
    }

    public void Forget(long accountId)
    {
        if (lists.Remove(accountId, out var known))
        {
            byLastPost.Remove(known);
            Bytes -= known.Value.List.Games.SizeInBytes;
        }
    }

    /// <summary>Forgets every list: the transaction they were read or added in may not have been committed.</summary>
    public void Clear()
    {
        lists.Clear();
        byLastPost.Clear();
        Bytes = 0;
    }

    private sealed class Kept(long accountId, DayList list, DateTimeOffset at)
    {
        public long AccountId { get; } = accountId;

        public DayList List { get; set; } = list;

        public DateTimeOffset At { get; set; } = at;
    }
}
