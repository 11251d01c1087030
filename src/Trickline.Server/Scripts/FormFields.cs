using System.Globalization;
using System.Text;
using Microsoft.Extensions.Primitives;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// A posted form and the checks of its fields. A script reads every field it needs through these checks; the
/// first failure is kept as the reason of the 400 reply, and the script stores nothing when there is one.
/// Fields the script does not read are allowed (a newer game may send more), but count against the limits.
/// </summary>
internal sealed class FormFields
{
    private readonly Dictionary<string, StringValues> fields;

    public FormFields(Dictionary<string, StringValues> fields)
    {
        this.fields = fields;
        if (fields.Count > Limits.MaxFieldCount)
        {
            Fail($"too many fields (at most {Limits.MaxFieldCount})");
        }
        foreach (var (name, values) in fields)
        {
            if (Encoding.UTF8.GetByteCount(name) > Limits.MaxFieldBytes)
            {
                Fail("a field name is longer than 1 KB");
            }
            foreach (var value in values)
            {
                if (value is not null && Encoding.UTF8.GetByteCount(value) > Limits.MaxFieldBytes)
                {
                    Fail($"{Shown(name)}: longer than 1 KB");
                }
            }
        }
    }

    public static FormFields Empty() => new([]);

    /// <summary>A request refused as a whole (too large, not a form), before any field is read.</summary>
    public static FormFields Refused(string reason) => new([]) { Error = reason };

    /// <summary>The reason the form is refused, or null while every check so far passed.</summary>
    public string? Error { get; private set; }

    public int Int(string name, int min, int max) => (int)Long(name, min, max);

    public long Long(string name, long min, long max)
    {
        var text = Raw(name);
        if (text is null)
        {
            return min;
        }
        if (!IsWholeNumber(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            Fail($"{name}: not a whole number");
            return min;
        }
        if (value < min || value > max)
        {
            Fail($"{name}: must be from {min} to {max}");
            return min;
        }
        return value;
    }

    public double Decimal(string name, double min, double max)
    {
        var text = Raw(name);
        if (text is null)
        {
            return min;
        }
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!IsDecimalNumber(text) || !double.TryParse(text, style, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            Fail($"{name}: not a number");
            return min;
        }
        if (value < min || value > max)
        {
            Fail($"{name}: must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return min;
        }
        return value;
    }

    // .NET's parsers also take a plus sign, white space and trailing NULs; a number here is only digits after an
    // optional minus sign, so one value has one spelling
    internal static bool IsWholeNumber(ReadOnlySpan<char> text)
    {
        var digits = text is ['-', .. var rest] ? rest : text;
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }

    // a whole number, then a point and digits, then an exponent, as the game writes a float ("30", "12.5", "1E-05")
    internal static bool IsDecimalNumber(ReadOnlySpan<char> text)
    {
        var exponent = text.IndexOfAny('e', 'E');
        var mantissa = exponent < 0 ? text : text[..exponent];
        var point = mantissa.IndexOf('.');
        if (!IsWholeNumber(point < 0 ? mantissa : mantissa[..point]))
        {
            return false;
        }
        if (point >= 0 && (mantissa[(point + 1)..] is var fraction) && (fraction.IsEmpty || fraction.ContainsAnyExceptInRange('0', '9')))
        {
            return false;
        }
        if (exponent < 0)
        {
            return true;
        }
        var power = text[(exponent + 1)..];
        return IsWholeNumber(power is ['+', .. var unsigned] ? unsigned : power);
    }

    /// <summary>A text field that must be present; it may be empty. Its length counts characters, not bytes.</summary>
    public string Text(string name, int maxChars, int minChars = 0)
    {
        var text = Raw(name);
        if (text is null)
        {
            return "";
        }
        var length = CharacterCount(text);
        if (length > maxChars)
        {
            Fail($"{name}: longer than {maxChars} characters");
            return "";
        }
        if (length < minChars)
        {
            Fail($"{name}: shorter than {minChars} characters");
            return "";
        }
        return text;
    }

    /// <summary>A text field that may be left out: null then.</summary>
    public string? OptionalText(string name, int maxChars) => fields.ContainsKey(name) ? Text(name, maxChars) : null;

    private string? Raw(string name)
    {
        if (!fields.TryGetValue(name, out var values) || values.Count == 0)
        {
            Fail($"{name}: missing");
            return null;
        }
        if (values.Count > 1)
        {
            Fail($"{name}: sent more than once");
            return null;
        }
        return values[0] ?? "";
    }

    private void Fail(string reason) => Error ??= reason;

    private static int CharacterCount(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }
        return count;
    }

    // a reason names the field only while the name is short and plain, so a reply never echoes a hostile name
    internal static string Shown(string name) =>
        name.Length <= 40 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? name : "a field";
}
