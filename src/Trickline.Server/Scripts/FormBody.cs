using System.Buffers;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>
/// Reads a posted form, URL-encoded or multipart, but never more than 64 KB of it: a bigger request is refused
/// before it is parsed.
/// </summary>
internal static class FormBody
{
    public static async Task<FormFields> ReadAsync(HttpRequest request)
    {
        if (request.ContentLength > Limits.MaxRequestBytes)
        {
            return FormFields.Refused("request larger than 64 KB");
        }
        var (body, length) = await ReadBoundedAsync(request.Body, request.ContentLength).ConfigureAwait(false);
        if (body is null)
        {
            return FormFields.Refused("request larger than 64 KB");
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
                return await ReadMultipartAsync(request, body.AsSpan(0, length).ToArray()).ConfigureAwait(false);
            }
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

    private static async Task<FormFields> ReadMultipartAsync(HttpRequest request, byte[] body)
    {
        request.Body = new MemoryStream(body, writable: false);
        var feature = new FormFeature(request, new FormOptions { BufferBody = false, ValueCountLimit = Limits.MaxFieldCount + 1 });
        var form = await feature.ReadFormAsync(CancellationToken.None).ConfigureAwait(false);
        if (form.Files.Count > 0)
        {
            return FormFields.Refused("files are not accepted");
        }
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        foreach (var (name, values) in form)
        {
            fields[name] = values;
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
