using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using NodeValue = System.Text.Json.Nodes.JsonValue;

namespace Trickline.Engine.Web;

/// <summary>
/// A forgiving view of a JSON reply: an absent member reads as 0, "" or an empty array, and a number sent
/// as text ("12") reads as a number. Nothing here throws on the shape of the data.
/// </summary>
public readonly struct JsonValue
{
    private readonly JsonNode? _node;

    private JsonValue(JsonNode? node) => _node = node;

    public static JsonValue Missing => default;

    public bool Exists => _node is not null;

    public bool IsObject => _node is JsonObject;

    public bool IsArray => _node is JsonArray;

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
            JsonNode? node = JsonNode.Parse(text);
            if (node is null)
            {
                return false;
            }

            value = new JsonValue(node);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public JsonValue this[string member] => _node is JsonObject obj && obj.TryGetPropertyValue(member, out JsonNode? n) ? new JsonValue(n) : default;

    public JsonValue this[int index] => _node is JsonArray arr && index >= 0 && index < arr.Count ? new JsonValue(arr[index]) : default;

    public bool Has(string member) => _node is JsonObject obj && obj.ContainsKey(member);

    /// <summary>Elements of an array (none for anything else).</summary>
    public int Count => _node is JsonArray arr ? arr.Count : 0;

    public IEnumerable<JsonValue> Items
    {
        get
        {
            if (_node is JsonArray arr)
            {
                foreach (JsonNode? n in arr)
                {
                    yield return new JsonValue(n);
                }
            }
        }
    }

    public int AsInt()
    {
        if (_node is not NodeValue v)
        {
            return 0;
        }

        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                return v.TryGetValue(out int i) ? i : v.TryGetValue(out double d) ? ToInt(d) : 0;
            case JsonValueKind.String:
                string s = v.GetValue<string>().Trim();
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                {
                    return parsed;
                }

                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double dd) ? ToInt(dd) : 0;
            case JsonValueKind.True:
                return 1;
            default:
                return 0;
        }
    }

    public long AsLong()
    {
        if (_node is NodeValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long l))
            {
                return l;
            }

            if (v.GetValueKind() == JsonValueKind.String &&
                long.TryParse(v.GetValue<string>().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
            {
                return parsed;
            }
        }

        return AsInt();
    }

    public string AsString()
    {
        if (_node is not NodeValue v)
        {
            return string.Empty;
        }

        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number => v.ToJsonString(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => string.Empty,
        };
    }

    public int Int(string member) => this[member].AsInt();

    public long Long(string member) => this[member].AsLong();

    public string Str(string member) => this[member].AsString();

    /// <summary>The member as an array; an empty one when absent or not an array.</summary>
    public JsonValue Arr(string member)
    {
        JsonValue m = this[member];
        return m.IsArray ? m : new JsonValue(new JsonArray());
    }

    public override string ToString() => _node?.ToJsonString() ?? string.Empty;

    private static int ToInt(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
}
