using System.Collections.Concurrent;
using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>
/// Which account a key belongs to, remembered for a while, so a game's steady posts need not look their key up
/// each time. It only saves that lookup: every write checks the account's state in the database again, the load
/// reads the account's row afresh, and this server forgets a key the moment it deletes or blocks its account. So
/// a block made from the command line (another process) holds at once for every write and every load; only the
/// read-only boards and statistics may still answer a just-blocked key for up to <see cref="Lifetime"/>.
/// </summary>
internal sealed class KeyCache
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);
    private const int MaxEntries = 100_000;

    private readonly ConcurrentDictionary<string, (KeyLookup Lookup, long Until)> entries = new(StringComparer.Ordinal);

    public bool TryGet(byte[] keyHash, out KeyLookup lookup)
    {
        if (entries.TryGetValue(Convert.ToBase64String(keyHash), out var entry) && entry.Until > Environment.TickCount64
            && entry.Lookup.HasAccount)
        {
            lookup = entry.Lookup;
            return true;
        }
        lookup = default;
        return false;
    }

    /// <summary>Remembers a lookup that found a live account; any other key (unknown, deleted, blocked, so that
    /// an unblock holds at once too) is always looked up afresh.</summary>
    public void Remember(byte[] keyHash, KeyLookup lookup)
    {
        if (lookup.State != KeyState.Live)
        {
            return;
        }
        if (entries.Count >= MaxEntries)
        {
            entries.Clear();
        }
        var entry = (lookup, Environment.TickCount64 + (long)Lifetime.TotalMilliseconds);
        // a lookup that raced with a deletion or block must not bring the forgotten key back
        entries.AddOrUpdate(Convert.ToBase64String(keyHash), entry,
            (_, old) => !old.Lookup.HasAccount && old.Until > Environment.TickCount64 ? old : entry);
    }

    /// <summary>Forgets the key, and keeps it from being remembered again for a while (a lookup may be under way).</summary>
    public void Forget(byte[] keyHash) =>
        entries[Convert.ToBase64String(keyHash)] = (default, Environment.TickCount64 + (long)Lifetime.TotalMilliseconds);
}
