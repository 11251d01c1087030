using System.Globalization;
using System.Text.Json;

namespace Trickline.Engine.Web;

/// <summary>
/// A forgiving view of a JSON reply: an absent member reads as 0, "" or an empty array, and a number sent
/// as text ("12") reads as a number. Nothing here throws on the shape of the data. It reads the parsed
/// document in place (no tree of nodes is built), so a long list in a reply costs little.
/// </summary>
public readonly struct JsonValue
{
    private readonly JsonElement _element;
    private readonly Kind _kind;

    private JsonValue(JsonElement element)
    {
        _element = element;
        _kind = element.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined ? Kind.Missing : Kind.Element;
    }

    private JsonValue(Kind kind)
    {
        _element = default;
        _kind = kind;
    }

    private enum Kind : byte
    {
        Missing,
        Element,
        EmptyArray,
    }

    public static JsonValue Missing => default;

    public bool Exists => _kind != Kind.Missing;

    public bool IsObject => _kind == Kind.Element && _element.ValueKind == JsonValueKind.Object;

    public bool IsArray => _kind == Kind.EmptyArray || (_kind == Kind.Element && _element.ValueKind == JsonValueKind.Array);

    /// <summary>Parses a reply; false for empty, white space or malformed text.</summary>
    public static bool TryParse(string? text, out JsonValue value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            // The document is not disposed: its buffers go back to the garbage collector, not to the pool,
            // so a value may be kept as long as anyone likes.
            JsonElement root = JsonDocument.Parse(text).RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                return false;
            }

            value = new JsonValue(root);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public JsonValue this[string member] =>
        IsObject && _element.TryGetProperty(member, out JsonElement m) ? new JsonValue(m) : default;

    public JsonValue this[int index] =>
        _kind == Kind.Element && _element.ValueKind == JsonValueKind.Array && index >= 0 && index < _element.GetArrayLength()
            ? new JsonValue(_element[index])
            : default;

    public bool Has(string member) => IsObject && _element.TryGetProperty(member, out _);

    /// <summary>Elements of an array (none for anything else).</summary>
    public int Count => _kind == Kind.Element && _element.ValueKind == JsonValueKind.Array ? _element.GetArrayLength() : 0;

    public IEnumerable<JsonValue> Items
    {
        get
        {
            if (_kind == Kind.Element && _element.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement e in _element.EnumerateArray())
                {
                    yield return new JsonValue(e);
                }
            }
        }
    }

    public int AsInt()
    {
        if (_kind != Kind.Element)
        {
            return 0;
        }

        switch (_element.ValueKind)
        {
            case JsonValueKind.Number:
                return _element.TryGetInt32(out int i) ? i : _element.TryGetDouble(out double d) ? ToInt(d) : 0;
            case JsonValueKind.String:
                return IntFromText(_element.GetString()!);
            case JsonValueKind.True:
                return 1;
            default:
                return 0;
        }
    }

    public long AsLong()
    {
        if (_kind == Kind.Element)
        {
            if (_element.ValueKind == JsonValueKind.Number && _element.TryGetInt64(out long l))
            {
                return l;
            }

            if (_element.ValueKind == JsonValueKind.String &&
                long.TryParse(_element.GetString()!.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
            {
                return parsed;
            }
        }

        return AsInt();
    }

    public string AsString()
    {
        if (_kind != Kind.Element)
        {
            return string.Empty;
        }

        return _element.ValueKind switch
        {
            JsonValueKind.String => _element.GetString()!,
            JsonValueKind.Number => _element.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Reads several members of an object as whole numbers, as <see cref="Int"/> would, in one walk over the
    /// object: each name is looked for from where the last one was found, so a list of records written in the
    /// order the names are asked for costs one comparison per member. Absent members read 0.
    /// </summary>
    public void ReadInts(IReadOnlyList<string> members, Span<int> values)
    {
        ArgumentNullException.ThrowIfNull(members);
        if (values.Length < members.Count)
        {
            throw new ArgumentException("one value for each member", nameof(values));
        }

        values[..members.Count].Clear();
        if (!IsObject)
        {
            return;
        }

        byte[][] names = Utf8Names.GetValue(members, list => list.Select(n => System.Text.Encoding.UTF8.GetBytes(n)).ToArray());
        JsonProperty[] properties = t_properties ??= new JsonProperty[32];
        int count = 0;
        foreach (JsonProperty p in _element.EnumerateObject())
        {
            if (count == properties.Length)
            {
                Array.Resize(ref properties, count * 2);
                t_properties = properties;
            }

            properties[count++] = p;
        }

        int cursor = 0;
        for (int m = 0; m < names.Length && count > 0; m++)
        {
            for (int k = 0; k < count; k++)
            {
                int at = cursor + k < count ? cursor + k : cursor + k - count;
                if (properties[at].NameEquals(names[m]))
                {
                    values[m] = new JsonValue(properties[at].Value).AsInt();
                    cursor = at + 1;
                    break;
                }
            }
        }

        Array.Clear(properties, 0, count);
    }

    // The member lists asked for, encoded once; and one buffer of an object's members per thread.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<string>, byte[][]> Utf8Names = [];

    [ThreadStatic]
    private static JsonProperty[]? t_properties;

    public int Int(string member) => this[member].AsInt();

    public long Long(string member) => this[member].AsLong();

    public string Str(string member) => this[member].AsString();

    /// <summary>The member as an array; an empty one when absent or not an array.</summary>
    public JsonValue Arr(string member)
    {
        JsonValue m = this[member];
        return m.IsArray ? m : new JsonValue(Kind.EmptyArray);
    }

    public override string ToString() => _kind switch
    {
        Kind.Element => _element.GetRawText(),
        Kind.EmptyArray => "[]",
        _ => string.Empty,
    };

    /// <summary>A number sent as text, read as <see cref="AsInt"/> reads it; 0 when it is none.</summary>
    internal static int IntFromText(string text)
    {
        string s = text.Trim();
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            return parsed;
        }

        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? ToInt(d) : 0;
    }

    /// <summary>A parsed document's root as a value (null reads as missing).</summary>
    internal static JsonValue Of(JsonElement element) => new(element);

    internal static int ToInt(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
}
