using System.Collections;

namespace Trickline.Server.Domain;

/// <summary>
/// An account's results of one day, in arrival order, with the list a reply sends of them ready as UTF-8 JSON: the
/// records of the newest <see cref="Limits.DayListGames"/>, comma-separated, so a reply copies them as they stand.
/// <para>
/// A value never changes. Adding a result makes a new one that shares the old one's arrays (its results, their ids'
/// hashes and records' lengths, and the records' bytes) and writes the new result after them, in the same arrays when
/// they have room and nothing was written there past the old value (one writer adds at a time); readers of the old
/// value read only its own ranges, which no later addition touches. So a result costs its writer no copy of the day.
/// </para>
/// </summary>
internal sealed class DayGames : IReadOnlyList<StoredResult>
{
    public static readonly DayGames None = new(new Kept(0, 0), 0, 0, 0);

    // a stored result with its strings and item counts, as held in memory
    private const int ResultBytes = 400;

    private readonly Kept kept;
    private readonly int count;
    private readonly int start;
    private readonly int end;

    private DayGames(Kept kept, int count, int start, int end)
    {
        this.kept = kept;
        this.count = count;
        this.start = start;
        this.end = end;
    }

    /// <summary>The day's list as a reply sends it between its brackets.</summary>
    public ReadOnlyMemory<byte> Records => kept.Bytes.AsMemory(start, end - start);

    /// <summary>Memory held for this list: its records' bytes and its results.</summary>
    public long SizeInBytes => kept.Bytes.Length + (count * ResultBytes);

    public int Count => count;

    public StoredResult this[int index] =>
        (uint)index < (uint)count ? kept.Results[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The results read from the database, their records rendered.</summary>
    public static DayGames Of(IReadOnlyList<StoredResult> ofDay)
    {
        var games = None;
        foreach (var stored in ofDay)
        {
            games = games.With(stored, ResultRecord.Render(stored));
        }
        return games;
    }

    public bool Holds(string resultId)
    {
        var hash = IdHash(resultId);
        var hashes = kept.IdHashes;
        for (var i = 0; i < count; i++)
        {
            if (hashes[i] == hash && kept.Results[i].Result.ResultId == resultId)
            {
                return true;
            }
        }
        return false;
    }

    // each result's id's hash (0 without one): a retry is looked for at every result, and ids of one game share a
    // long beginning, so comparing them all as strings was a tenth of the writer's work
    private static int IdHash(string? resultId) => resultId is null ? 0 : StringComparer.Ordinal.GetHashCode(resultId);

    /// <summary>This list with <paramref name="added"/> after its results; <paramref name="record"/> is its
    /// <see cref="ResultRecord"/>.</summary>
    public DayGames With(StoredResult added, byte[] record)
    {
        var newStart = start;
        if (count + 1 > Limits.DayListGames)
        {
            // the oldest record of the list leaves it, with the comma after it
            newStart = Math.Min(end, newStart + kept.RecordLengths[count - Limits.DayListGames] + 1);
        }
        var separator = end > newStart ? 1 : 0;
        var needed = separator + record.Length;
        var target = kept;
        var at = end;
        if (kept.Written != end || kept.Bytes.Length - end < needed || kept.Results.Length == count)
        {
            // new arrays for what stays of the list, with room for as much again: a new array is fresh memory the
            // writer's thread takes page faults on, so lists grow in few steps
            var keptBytes = end - newStart;
            target = new Kept(Math.Max(2 * (count + 1), 16), Math.Max(2 * (keptBytes + needed), 2 * 1024));
            kept.Results.AsSpan(0, count).CopyTo(target.Results);
            kept.RecordLengths.AsSpan(0, count).CopyTo(target.RecordLengths);
            kept.IdHashes.AsSpan(0, count).CopyTo(target.IdHashes);
            kept.Bytes.AsSpan(newStart, keptBytes).CopyTo(target.Bytes);
            at = keptBytes;
            newStart = 0;
        }
        if (separator == 1)
        {
            target.Bytes[at] = (byte)',';
        }
        record.CopyTo(target.Bytes, at + separator);
        target.Results[count] = added;
        target.RecordLengths[count] = record.Length;
        target.IdHashes[count] = IdHash(added.Result.ResultId);
        target.Written = at + needed;
        return new DayGames(target, count + 1, newStart, at + needed);
    }

    public IEnumerator<StoredResult> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            yield return kept.Results[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // the arrays a chain of values shares, and how far its bytes have been written (every addition writes some, so
    // a value whose bytes end there is the latest, and its results end where the arrays' written results do); written
    // only by the one adding a result
    private sealed class Kept(int results, int bytes)
    {
        public StoredResult[] Results { get; } = new StoredResult[results];

        public int[] RecordLengths { get; } = new int[results];

        public int[] IdHashes { get; } = new int[results];

        public byte[] Bytes { get; } = new byte[bytes];

        public int Written { get; set; }
    }
}
