using System.Collections;

namespace Trickline.Server.Domain;

/// <summary>
/// An account's results of one day, in arrival order, with the list a reply sends of them ready as UTF-8 JSON: the
/// records of the newest <see cref="Limits.DayListGames"/>, comma-separated, so a reply copies them as they stand.
/// <para>
/// A value never changes. Adding a result makes a new one that shares the old one's bytes and writes the new record
/// after them, in the same array when it has room and nothing was written there past the old list (one writer adds
/// at a time); readers of the old value read only its own range, which no later addition touches.
/// </para>
/// </summary>
internal sealed class DayGames : IReadOnlyList<StoredResult>
{
    public static readonly DayGames None = new([], [], [], new Bytes([]), 0, 0);

    private readonly StoredResult[] results;
    private readonly int[] recordLengths;
    // each result's id's hash (0 without one): a retry is looked for at every result, and ids of one game share a
    // long beginning, so comparing them all as strings was a tenth of the writer's work
    private readonly int[] idHashes;
    private readonly Bytes bytes;
    private readonly int start;
    private readonly int end;

    private DayGames(StoredResult[] results, int[] recordLengths, int[] idHashes, Bytes bytes, int start, int end)
    {
        this.results = results;
        this.recordLengths = recordLengths;
        this.idHashes = idHashes;
        this.bytes = bytes;
        this.start = start;
        this.end = end;
    }

    /// <summary>The day's list as a reply sends it between its brackets.</summary>
    public ReadOnlyMemory<byte> Records => bytes.Array.AsMemory(start, end - start);

    /// <summary>Memory held for this list: its records' bytes and its results.</summary>
    public long SizeInBytes => bytes.Array.Length + (results.Length * ResultBytes);

    // a stored result with its strings and item counts, as held in memory
    private const int ResultBytes = 400;

    public int Count => results.Length;

    public StoredResult this[int index] => results[index];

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
        for (var i = 0; i < idHashes.Length; i++)
        {
            if (idHashes[i] == hash && results[i].Result.ResultId == resultId)
            {
                return true;
            }
        }
        return false;
    }

    private static int IdHash(string? resultId) => resultId is null ? 0 : StringComparer.Ordinal.GetHashCode(resultId);

    /// <summary>This list with <paramref name="added"/> after its results; <paramref name="record"/> is its
    /// <see cref="ResultRecord"/>.</summary>
    public DayGames With(StoredResult added, byte[] record)
    {
        var count = results.Length + 1;
        var newStart = start;
        if (count > Limits.DayListGames)
        {
            // the oldest record of the list leaves it, with the comma after it
            newStart = Math.Min(end, newStart + recordLengths[count - 1 - Limits.DayListGames] + 1);
        }
        var separator = end > newStart ? 1 : 0;
        var needed = separator + record.Length;
        var target = bytes;
        var at = end;
        if (bytes.Written != end || bytes.Array.Length - end < needed)
        {
            // a new array for what stays of the list, with room for as much again: a new array is fresh memory the
            // writer's thread takes page faults on, so lists grow in few steps
            var kept = end - newStart;
            target = new Bytes(new byte[Math.Max(2 * (kept + needed), 2 * 1024)]);
            bytes.Array.AsSpan(newStart, kept).CopyTo(target.Array);
            at = kept;
            newStart = 0;
        }
        if (separator == 1)
        {
            target.Array[at] = (byte)',';
        }
        record.CopyTo(target.Array, at + separator);
        target.Written = at + needed;
        return new DayGames([.. results, added], [.. recordLengths, record.Length], [.. idHashes, IdHash(added.Result.ResultId)], target,
            newStart, at + needed);
    }

    public IEnumerator<StoredResult> GetEnumerator() => ((IEnumerable<StoredResult>)results).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // an array of records and how far it has been written; written only by the one adding a result
    private sealed class Bytes(byte[] array)
    {
        public byte[] Array { get; } = array;

        public int Written { get; set; }
    }
}
