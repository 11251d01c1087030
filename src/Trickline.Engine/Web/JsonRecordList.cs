using System.Text;
using System.Text.Json;

namespace Trickline.Engine.Web;

/// <summary>
/// A reply whose envelope carries one long array of flat records of whole numbers (a day's games, after every
/// game): the array is checked in one pass over the text and kept as text, to be read straight into numbers when
/// someone asks for the records (<see cref="JsonRecords.Read"/>), and the rest of the reply is parsed as a
/// <see cref="JsonValue"/> with that member an empty array. A document of the whole reply costs several times
/// the pass, and its records would then be looked up member by member.
/// </summary>
public static class JsonRecordList
{
    /// <summary>
    /// Parses <paramref name="text"/>: an array whose first element is the envelope object, or the envelope itself.
    /// <paramref name="records"/> holds the member's array, to be read as <paramref name="fields"/>' values, or is
    /// null when the envelope has no such array, which then stays in <paramref name="reply"/> as it came. False for
    /// empty, white-space or malformed text (the array's included), as <see cref="JsonValue.TryParse"/>.
    /// </summary>
    public static bool TryParse(string? text, string member, IReadOnlyList<string> fields, out JsonValue reply, out JsonRecords? records)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(fields);
        reply = JsonValue.Missing;
        records = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        return TryParse(Encoding.UTF8.GetBytes(text), member, fields, out reply, out records);
    }

    /// <summary>
    /// <see cref="TryParse(string?, string, IReadOnlyList{string}, out JsonValue, out JsonRecords?)"/> of UTF-8 text,
    /// which the reply and the records go on reading: it must not change while either is in use.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, string member, IReadOnlyList<string> fields, out JsonValue reply, out JsonRecords? records)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(fields);
        reply = JsonValue.Missing;
        records = null;
        if (utf8.Span.TrimStart(" \t\r\n"u8).IsEmpty)
        {
            return false;
        }

        try
        {
            (int start, int end) = FindArray(utf8.Span, Encoding.UTF8.GetBytes(member));
            ReadOnlyMemory<byte> rest = utf8;
            if (end > start)
            {
                records = new JsonRecords(utf8.Slice(start, end - start), fields);
                byte[] cut = new byte[utf8.Length - (end - start) + 2];
                utf8.Span[..start].CopyTo(cut);
                cut[start] = (byte)'[';
                cut[start + 1] = (byte)']';
                utf8.Span[end..].CopyTo(cut.AsSpan(start + 2));
                rest = cut;
            }

            // As in JsonValue.TryParse, the document is left to the garbage collector, so the value may be kept.
            JsonElement root = JsonDocument.Parse(rest).RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                records = null;
                return false;
            }

            reply = JsonValue.Of(root);
            return true;
        }
        catch (JsonException)
        {
            records = null;
            return false;
        }
    }

    /// <summary>Finds the member's array in the envelope and checks it is well formed; its span in the text.</summary>
    private static (int Start, int End) FindArray(ReadOnlySpan<byte> utf8, byte[] member)
    {
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read())
        {
            return (0, 0);
        }

        if (reader.TokenType == JsonTokenType.StartArray && (!reader.Read() || reader.TokenType != JsonTokenType.StartObject))
        {
            return (0, 0);
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return (0, 0);
        }

        int envelopeDepth = reader.CurrentDepth;
        while (reader.Read() && !(reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == envelopeDepth))
        {
            bool wanted = reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(member);
            reader.Read();
            if (wanted && reader.TokenType == JsonTokenType.StartArray)
            {
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                return (start, (int)reader.BytesConsumed);
            }

            reader.Skip();
        }

        return (0, 0);
    }

    /// <summary>Reads an array of records checked by <see cref="FindArray"/>.</summary>
    internal static List<int[]> ReadRecords(ReadOnlySpan<byte> array, IReadOnlyList<string> fields)
    {
        var reader = new Utf8JsonReader(array);
        reader.Read();
        byte[][] names = [.. fields.Select(Encoding.UTF8.GetBytes)];
        return ReadRecords(ref reader, names);
    }

    private static List<int[]> ReadRecords(ref Utf8JsonReader reader, byte[][] names)
    {
        var records = new List<int[]>();
        var seen = new bool[names.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var values = new int[names.Length];
            records.Add(values);
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                continue;
            }

            Array.Clear(seen);
            int cursor = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                int field = Find(ref reader, names, cursor);
                reader.Read();
                if (field >= 0 && !seen[field])
                {
                    seen[field] = true;
                    values[field] = ReadInt(ref reader);
                    cursor = field + 1;
                }
                else
                {
                    reader.Skip();
                }
            }
        }

        return records;
    }

    /// <summary>The field this property names, looked for from where the last one was found (records come in field order).</summary>
    private static int Find(ref Utf8JsonReader reader, byte[][] names, int cursor)
    {
        for (int k = 0; k < names.Length; k++)
        {
            int at = cursor + k < names.Length ? cursor + k : cursor + k - names.Length;
            if (reader.ValueTextEquals(names[at]))
            {
                return at;
            }
        }

        return -1;
    }

    /// <summary>A value read as <see cref="JsonValue.AsInt"/> reads it; containers are passed over as 0.</summary>
    private static int ReadInt(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out int i) ? i : reader.TryGetDouble(out double d) ? JsonValue.ToInt(d) : 0;
            case JsonTokenType.String:
                return JsonValue.IntFromText(reader.GetString()!);
            case JsonTokenType.True:
                return 1;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                reader.Skip();
                return 0;
            default:
                return 0;
        }
    }
}
