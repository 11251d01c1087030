using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// Reads a posted form, URL-encoded or multipart, but never more than 64 KB of it: a bigger request is refused (413)
/// before it is parsed. Every value is strict UTF-8; a form with other bytes is refused.
/// </summary>
internal static class FormBody
{
    private const string TooLarge = "request larger than 64 KB";

    /// <summary>The form; a body too large, too slow or malformed in its framing throws
    /// <see cref="BadHttpRequestException"/> with the status to answer (see <see cref="ScriptFaults"/>).</summary>
    public static async Task<FormFields> ReadAsync(HttpRequest request)
    {
        if (request.ContentLength > Limits.MaxRequestBytes)
        {
            throw new BadHttpRequestException(TooLarge, StatusCodes.Status413PayloadTooLarge);
        }
        var (body, length) = await ReadBoundedAsync(request.Body, request.ContentLength).ConfigureAwait(false);
        if (body is null)
        {
            throw new BadHttpRequestException(TooLarge, StatusCodes.Status413PayloadTooLarge);
        }
        try
        {
            if (length == 0 && string.IsNullOrEmpty(request.ContentType))
            {
                return FormFields.Empty();
            }
            if (IsUrlEncoded(request.ContentType))
            {
                return new FormFields(UrlEncodedForm.Parse(body.AsSpan(0, length)));
            }
            if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType))
            {
                return FormFields.Refused("not a form");
            }
            if (mediaType.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            {
                return new FormFields(UrlEncodedForm.Parse(body.AsSpan(0, length)));
            }
            if (mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            {
                return await ReadMultipartAsync(mediaType, body, length).ConfigureAwait(false);
            }
        }
        catch (InvalidDataException e) when (e.Data.Contains(FormReason))
        {
            return FormFields.Refused(e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
        {
            return FormFields.Refused("malformed form");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(body);
        }
        return FormFields.Refused("not a form");
    }

    // the type the game sends, as it sends it, known without parsing the header; anything else is parsed
    private static bool IsUrlEncoded(string? contentType) =>
        contentType is not null
        && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
        && (contentType.Length == "application/x-www-form-urlencoded".Length
            || contentType.AsSpan("application/x-www-form-urlencoded".Length).TrimStart() is [';', ..] or []);

    // marks a refusal whose message is the reason to answer with
    internal const string FormReason = "form reason";

    internal static InvalidDataException Refusal(string reason)
    {
        var refusal = new InvalidDataException(reason);
        refusal.Data[FormReason] = true;
        return refusal;
    }

    // each part's value read as bytes and decoded strictly: the framework's reader would put U+FFFD for bytes that
    // are not UTF-8, and make values that differ there equal
    private static async Task<FormFields> ReadMultipartAsync(MediaTypeHeaderValue mediaType, byte[] body, int length)
    {
        var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary))
        {
            return FormFields.Refused("malformed form");
        }
        var reader = new MultipartReader(boundary, new MemoryStream(body, 0, length, writable: false)) { BodyLengthLimit = Limits.MaxRequestBytes };
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        var count = 0;
        while (await reader.ReadNextSectionAsync().ConfigureAwait(false) is { } section)
        {
            if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
            {
                return FormFields.Refused("malformed form");
            }
            if (disposition.IsFileDisposition())
            {
                return FormFields.Refused("files are not accepted");
            }
            if (++count > Limits.MaxFieldCount)
            {
                return FormFields.Refused($"too many fields (at most {Limits.MaxFieldCount})");
            }
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
            using var value = new MemoryStream();
            await section.Body.CopyToAsync(value).ConfigureAwait(false);
            if (!Utf8.IsValid(value.GetBuffer().AsSpan(0, (int)value.Length)))
            {
                return FormFields.Refused($"{FormFields.Shown(name)}: not UTF-8");
            }
            var text = Encoding.UTF8.GetString(value.GetBuffer(), 0, (int)value.Length);
            fields[name] = fields.TryGetValue(name, out var earlier) ? StringValues.Concat(earlier, text) : new StringValues(text);
        }
        return new FormFields(fields);
    }

    // the body in a pooled buffer (the caller returns it) and its length; no buffer when it is larger than allowed
    private static async Task<(byte[]? Buffer, int Length)> ReadBoundedAsync(Stream body, long? declaredLength)
    {
        // one byte more than allowed is read at most, so an overlong body is seen without reading the rest of it
        const int Limit = Limits.MaxRequestBytes + 1;
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min((declaredLength ?? 4096) + 1, Limit));
        var length = 0;
        try
        {
            while (true)
            {
                var room = Math.Min(buffer.Length, Limit);
                if (length == room)
                {
                    if (length == Limit)
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                        return (null, 0);
                    }
                    var larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, Limit));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                    room = Math.Min(buffer.Length, Limit);
                }
                var read = await body.ReadAsync(buffer.AsMemory(length, room - length)).ConfigureAwait(false);
                if (read == 0)
                {
                    return (buffer, length);
                }
                length += read;
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }
}
