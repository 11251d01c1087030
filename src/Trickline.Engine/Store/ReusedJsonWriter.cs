using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trickline.Engine.Store;

/// <summary>
/// A JSON writer and its buffer kept for a document written again and again (a save made during play): after the
/// buffer has grown to the document's size, writing it allocates nothing. One owner, one thread.
/// </summary>
public sealed class ReusedJsonWriter
{
    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly Utf8JsonWriter _writer;

    /// <param name="encoder">How texts are escaped; the writer's default (which also escapes what HTML would mind) when none.</param>
    public ReusedJsonWriter(bool indented = false, int initialCapacity = 4096, JavaScriptEncoder? encoder = null)
    {
        _buffer = new ArrayBufferWriter<byte>(initialCapacity);
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = indented, Encoder = encoder });
    }

    /// <summary>The writer, emptied, for a new document.</summary>
    public Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        return _writer;
    }

    /// <summary>The document written since <see cref="Begin"/>, valid until the next Begin.</summary>
    public ReadOnlySpan<byte> End()
    {
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}
