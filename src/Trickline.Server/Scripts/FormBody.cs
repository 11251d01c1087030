using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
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
        var body = await ReadBoundedAsync(request.Body).ConfigureAwait(false);
        if (body is null)
        {
            return FormFields.Refused("request larger than 64 KB");
        }
        if (body.Length == 0 && string.IsNullOrEmpty(request.ContentType))
        {
            return FormFields.Empty();
        }
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType))
        {
            return FormFields.Refused("not a form");
        }
        try
        {
            if (mediaType.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            {
                using var reader = new FormReader(Encoding.UTF8.GetString(body));
                return new FormFields(reader.ReadForm());
            }
            if (mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            {
                return await ReadMultipartAsync(request, body).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
        {
            return FormFields.Refused("malformed form");
        }
        return FormFields.Refused("not a form");
    }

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

    private static async Task<byte[]?> ReadBoundedAsync(Stream body)
    {
        var chunk = ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            using var buffer = new MemoryStream();
            int read;
            while ((read = await body.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > Limits.MaxRequestBytes)
                {
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
