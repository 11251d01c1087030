/*
 * Writes a GameRecord as JSON by hand, so the member names and their order are set by the sequence
 * of calls here and not by the record's properties. Line renders one game to a string by way of
 * Write, which works on a writer owned by its caller. Seats count from 1 in the JSON while the
 * arrays behind them start at 0, so every lookup subtracts one. Each Start call needs its matching
 * End call in the right place, or the nesting breaks.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Trickline.Game.Autoplay;

namespace Trickline.Cli.Simulation;

/// <summary>
/// One game as one line of JSON, with exactly the members a reader checks the rules by: game, level, round,
/// itemsInEffect (dealt, scored), startSeat, hands, bids, tricks (trick, suit, plays of seat and card, winner),
/// tricksWon, points, levelScores (before, after), outcome, economy (source, item, count of every change noted
/// since the last line) and, only when a chapter's map was drawn since the last line, chapterMap (chapter, prizes
/// of item and count). Per-seat values are objects with members "1" to "4".
/// </summary>
internal static class GameLogJson
{
    /// <summary>
    /// Indentation would spread a game over several lines and break the rule of one game a line.
    /// Line breaks inside strings are escaped by the writer.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Indented = false };

    public static string Line(GameRecord g)
    {
        using var buffer = new MemoryStream();
        // The writer has a block of its own because disposing it flushes its last bytes into the
        // buffer; read any earlier, the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer, Compact))
        {
            Write(json, g);
        }

        // The text carries no line break at its end; the caller adds it.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Adds one complete object to the writer and neither flushes nor disposes it, so the caller
    /// must do that before reading the output.
    /// </summary>
    public static void Write(Utf8JsonWriter json, GameRecord g)
    {
        json.WriteStartObject();
        json.WriteNumber("game", g.Game);
        json.WriteNumber("level", g.Level);
        json.WriteNumber("round", g.Round);
        json.WriteStartObject("itemsInEffect");
        WriteStrings(json, "dealt", g.ItemsDealt);
        WriteStrings(json, "scored", g.ItemsScored);
        json.WriteEndObject();
        json.WriteNumber("startSeat", g.StartSeat);
        json.WriteStartObject("hands");
        // Exactly four hands are read, so a record with fewer fails here with an exception. Seat
        // 3, for example, takes g.Hands[2].
        for (int seat = 1; seat <= 4; seat++)
        {
            WriteStrings(json, Seat(seat), g.Hands[seat - 1]);
        }

        json.WriteEndObject();
        // Bids of 3, 2, 4 and 1 come out as {"1":3,"2":2,"3":4,"4":1}.
        WriteSeats(json, "bids", g.Bids);
        json.WriteStartArray("tricks");
        foreach (TrickRecord t in g.Tricks)
        {
            json.WriteStartObject();
            json.WriteNumber("trick", t.Trick);
            json.WriteString("suit", t.Suit);
            json.WriteStartArray("plays");
            // Plays keep the order they have in the record, and each names its seat, so a reader
            // need not work out who played a card from its position.
            foreach (PlayRecord p in t.Plays)
            {
                json.WriteStartObject();
                json.WriteNumber("seat", p.Seat);
                json.WriteString("card", p.Card);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteNumber("winner", t.Winner);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        WriteSeats(json, "tricksWon", g.TricksWon);
        WriteSeats(json, "points", g.Points);
        json.WriteStartObject("levelScores");
        WriteSeats(json, "before", g.ScoresBefore);
        WriteSeats(json, "after", g.ScoresAfter);
        json.WriteEndObject();
        json.WriteString("outcome", g.Outcome);
        // Written even when there are no changes, as an empty array, so a reader can count on the
        // member being there.
        json.WriteStartArray("economy");
        foreach (EconomyChange change in g.Economy)
        {
            json.WriteStartObject();
            json.WriteString("source", change.Source);
            json.WriteString("item", change.Item);
            json.WriteNumber("count", change.Count);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // Left out altogether when there is no map, unlike the economy array, so a reader must
        // allow for its absence.
        if (g.ChapterMaps.Count > 0)
        {
            WriteChapterMaps(json, g.ChapterMaps);
        }

        json.WriteEndObject();
    }

    private static void WriteChapterMaps(Utf8JsonWriter json, List<ChapterMapDrawing> maps)
    {
        json.WriteStartArray("chapterMap");
        foreach (ChapterMapDrawing map in maps)
        {
            json.WriteStartObject();
            json.WriteNumber("chapter", map.Chapter);
            json.WriteStartArray("prizes");
            // Prizes go out as an array of objects and not as members named after the item, so an
            // item that came up twice would still give two valid entries.
            foreach ((string item, int count) in map.Prizes)
            {
                json.WriteStartObject();
                json.WriteString("item", item);
                json.WriteNumber("count", count);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// The seat number becomes the member name unchanged, 1 giving "1"; the shift to a zero-based
    /// index belongs to the callers.
    /// </summary>
    public static string Seat(int seat) => seat.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty sequence gives an empty array, so the member is still present.
    /// </summary>
    private static void WriteStrings(Utf8JsonWriter json, string name, IEnumerable<string> values)
    {
        json.WriteStartArray(name);
        foreach (string v in values)
        {
            json.WriteStringValue(v);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// The number of members follows the array's length, not a fixed four, so an array of the wrong
    /// length shows up in the output and does not throw.
    /// </summary>
    private static void WriteSeats(Utf8JsonWriter json, string name, int[] values)
    {
        json.WriteStartObject(name);
        for (int seat = 1; seat <= values.Length; seat++)
        {
            json.WriteNumber(Seat(seat), values[seat - 1]);
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// An int array does not convert to a long array, so the wider values need this overload. Keep
    /// the two bodies alike, or seats would be written differently depending on the element type.
    /// </summary>
    private static void WriteSeats(Utf8JsonWriter json, string name, long[] values)
    {
        json.WriteStartObject(name);
        for (int seat = 1; seat <= values.Length; seat++)
        {
            json.WriteNumber(Seat(seat), values[seat - 1]);
        }

        json.WriteEndObject();
    }
}
