using System.Text;
using System.Text.Json;
using Trickline.Server.Scripts;

namespace Trickline.Server.Tests;

/// <summary>The reply buffer keeps every byte written to it as it grows past the arrays it rents.</summary>
public sealed class PooledBufferWriterTests
{
    [Theory]
    [InlineData(16, 1)]
    [InlineData(16, 200)]
    [InlineData(4096, 60)]
    public void A_JSON_document_written_through_it_is_the_one_written_into_a_plain_buffer(int initialSize, int records)
    {
        var record = Encoding.UTF8.GetBytes("{\"name\":\"" + new string('x', 500) + "\",\"n\":1}");
        using var pooled = new PooledBufferWriter(initialSize);
        var plain = new System.Buffers.ArrayBufferWriter<byte>();

        foreach (var output in new System.Buffers.IBufferWriter<byte>[] { pooled, plain })
        {
            using var json = new Utf8JsonWriter(output);
            json.WriteStartArray();
            for (var i = 0; i < records; i++)
            {
                json.WriteRawValue(record, skipInputValidation: true);
                json.WriteStringValue("ü" + i);
            }
            json.WriteEndArray();
        }

        Assert.Equal(plain.WrittenSpan.ToArray(), pooled.WrittenMemory.ToArray());
        using var parsed = JsonDocument.Parse(pooled.WrittenMemory);
        Assert.Equal(records * 2, parsed.RootElement.GetArrayLength());
    }
}
