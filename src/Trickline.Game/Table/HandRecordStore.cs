using System.Text.Json;
using Trickline.Engine.Store;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// The hand record in the device store: written at every point the table waits for player 1 (so a crash loses at
/// most the last tap), cleared when the hand is scored or left, and offered back once at the next start.
/// A record of another build, or one that does not read, is dropped without a word.
/// </summary>
public static class HandRecordStore
{
    /// <summary>This build's name; a hand recorded by another build may not replay the same.</summary>
    public static string Build { get; } = typeof(HandRecord).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>The hand the player chose to resume, for the table to restore when it opens; null for a new table.</summary>
    public static HandRecord? Accepted { get; set; }

    /// <summary>Whether the home screen has made its offer in this run (it asks once, at the first visit).</summary>
    public static bool Offered { get; set; }

    public static void ResetState()
    {
        Accepted = null;
        Offered = false;
    }

    /// <summary>Writes the record through the caller's reused writer (the table saves it at every wait for player 1).</summary>
    public static void Save(IDeviceStore store, HandRecord record, ReusedJsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonSerializer.Serialize(json.Begin(), record, HandRecordJson.Default.HandRecord);
        store.SetStringUtf8(StoreKeys.hand_record, json.End());
        store.Save();
    }

    public static void Clear(IDeviceStore store)
    {
        if (store.HasKey(StoreKeys.hand_record))
        {
            store.DeleteKey(StoreKeys.hand_record);
            store.Save();
        }
    }

    /// <summary>The stored hand, if there is one of this build that reads whole; anything else is cleared.</summary>
    public static HandRecord? Load(IDeviceStore store)
    {
        if (!store.HasKey(StoreKeys.hand_record))
        {
            return null;
        }

        HandRecord? record = null;
        try
        {
            record = JsonSerializer.Deserialize(store.GetString(StoreKeys.hand_record, ""), HandRecordJson.Default.HandRecord);
        }
        catch (JsonException)
        {
        }

        if (record is null || record.Format != HandRecord.CurrentFormat || record.Build != Build || !IsWhole(record))
        {
            Clear(store);
            return null;
        }

        return record;
    }

    private static bool IsWhole(HandRecord r) =>
        r.Hands.Length == 4 && r.Suits.Length == 4 && r.Shown.Length == 4 && r.DealtOrder.Length == 4
        && r.Bids.Length == 4 && r.Tricks.Length == 4 && r.PlayedPaths.Length == 4
        && r.Switches.Length == ItemKeys.HelpItems.Count && r.Uses.Length == ItemKeys.HelpItems.Count && r.DealtMarks.Length == 4
        && r.Hands.All(h => h is not null && h.All(Deck.IsCardName))
        && r.Shown.All(h => h is not null && h.All(Deck.IsCardName))
        && r.Suits.All(s => s is not null && s.Values.All(l => l is not null && l.All(Deck.IsCardName)))
        && r.Trick.Count < 4 && r.TrickNumber is >= 1 and <= 13;
}
