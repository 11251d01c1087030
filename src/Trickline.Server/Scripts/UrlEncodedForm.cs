using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Microsoft.Extensions.Primitives;

namespace Trickline.Server.Scripts;

/// <summary>
/// Parses an application/x-www-form-urlencoded body straight from its bytes: pairs split at '&amp;', a name from its
/// value at the first '=', '+' read as a space and %XX as a byte, then UTF-8. A pair without '=' is a name with an
/// empty value; empty pairs are skipped; a malformed escape stays as it was sent. A name sent more than once keeps
/// every value, so the form's checks can refuse it. Bytes that are not UTF-8 refuse the form
/// (see <see cref="FormBody.Refusal"/>): replacing them would make different values equal.
/// </summary>
internal static class UrlEncodedForm
{
    public static Dictionary<string, StringValues> Parse(ReadOnlySpan<byte> body)
    {
        var fields = new Dictionary<string, StringValues>(32, StringComparer.Ordinal);
        // a decoded part is never longer than its encoded form
        var rented = ArrayPool<byte>.Shared.Rent(Math.Max(body.Length, 1));
        try
        {
            while (!body.IsEmpty)
            {
                var end = body.IndexOf((byte)'&');
                var pair = end < 0 ? body : body[..end];
                body = end < 0 ? [] : body[(end + 1)..];
                if (pair.IsEmpty)
                {
                    continue;
                }
                var equals = pair.IndexOf((byte)'=');
                var name = Decode(equals < 0 ? pair : pair[..equals], rented)
                    ?? throw FormBody.Refusal("a field name is not UTF-8");
                var value = equals < 0 ? "" : Decode(pair[(equals + 1)..], rented)
                    ?? throw FormBody.Refusal($"{FormFields.Shown(name)}: not UTF-8");
                fields[name] = fields.TryGetValue(name, out var earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
        return fields;
    }

    // null when the bytes are not UTF-8
    private static string? Decode(ReadOnlySpan<byte> encoded, byte[] scratch)
    {
        if (encoded.IndexOfAny((byte)'+', (byte)'%') < 0)
        {
            return Strict(encoded);
        }
        var length = 0;
        for (var i = 0; i < encoded.Length; i++)
        {
            var b = encoded[i];
            if (b == '+')
            {
                b = (byte)' ';
            }
            else if (b == '%' && i + 2 < encoded.Length && HexValue(encoded[i + 1]) is var high and >= 0
                     && HexValue(encoded[i + 2]) is var low and >= 0)
            {
                b = (byte)((high << 4) | low);
                i += 2;
            }
            scratch[length++] = b;
        }
        return Strict(scratch.AsSpan(0, length));
    }

    private static string? Strict(ReadOnlySpan<byte> bytes) => Utf8.IsValid(bytes) ? Encoding.UTF8.GetString(bytes) : null;

    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
