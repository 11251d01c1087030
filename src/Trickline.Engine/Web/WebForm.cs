using System.Globalization;

namespace Trickline.Engine.Web;

/// <summary>The text fields of one form post, in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string? value)
    {
        _fields.Add(new(name, value ?? string.Empty));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public WebForm AddField(string name, long value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public WebForm AddField(string name, float value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value of the last field of that name, or null.</summary>
    public string? this[string name]
    {
        get
        {
            for (int i = _fields.Count - 1; i >= 0; i--)
            {
                if (_fields[i].Key == name)
                {
                    return _fields[i].Value;
                }
            }

            return null;
        }
    }
}
