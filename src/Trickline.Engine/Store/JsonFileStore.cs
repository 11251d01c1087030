using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trickline.Engine.Platform;

namespace Trickline.Engine.Store;

/// <summary>
/// The device store as a JSON file. Saving writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash leaves either the old file or the new one, whole. A file that
/// cannot be read is moved aside (kept for a look) and the store starts empty. A save is made often in play (the
/// table keeps its hand at every turn of player 1), so it reuses its buffer and writer and keeps the keys in order
/// as they come, rather than building the file's contents anew each time; on a player's device it hands the file's
/// contents to a writer thread (see <see cref="StoreSaving.DurableInBackground"/>). The values in memory are what
/// reads see, whatever has reached the disk.
/// </summary>
public sealed class JsonFileStore : IDeviceStore, IDisposable
{
    private const string TempSuffix = ".tmp";
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // The keys in the file's (ordinal) order, kept so as they are added and removed.
    private readonly List<string> _orderedKeys = [];
    private readonly ILog _log;
    private readonly StoreSaving _saving;
    private readonly string _tempPath;
    private readonly ReusedJsonWriter _contents = new(indented: true);
    private readonly StoreFileWriter? _writer;

    // Whether the file holds (or has been handed) the store's contents at least once.
    private bool _onDisk;

    /// <param name="saving">When a save reaches the disk: at once and waited for, on a writer thread (a player's device), or less carefully (a simulated one).</param>
    public JsonFileStore(string path, ILog log, StoreSaving saving = StoreSaving.Durable)
    {
        FilePath = path;
        _log = log;
        _saving = saving;
        _tempPath = path + TempSuffix;
        Load();
        _onDisk = File.Exists(path);
        if (saving == StoreSaving.DurableInBackground)
        {
            _writer = new StoreFileWriter(path, _tempPath, log);
        }
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out StoredValue v))
        {
            return defaultValue;
        }

        if (v.Kind == ValueKind.Utf8)
        {
            // Read back as a string once; the bytes stay what is saved.
            v.Utf8!.Text ??= Encoding.UTF8.GetString(v.Utf8.Bytes.AsSpan(0, v.Utf8.Length));
            return v.Utf8.Text;
        }

        return v.Kind == ValueKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new StoredValue(ValueKind.String, 0, 0, value ?? string.Empty));

    /// <summary>
    /// A text given as UTF-8 (a record its owner writes often): its bytes are copied into a buffer the key keeps
    /// from one setting to the next, and saved as they are; a string of it is made only when it is read.
    /// </summary>
    public void SetStringUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out StoredValue old) && old.Kind == ValueKind.Utf8)
        {
            Utf8Text kept = old.Utf8!;
            if (kept.Bytes.AsSpan(0, kept.Length).SequenceEqual(utf8))
            {
                return;
            }

            kept.Set(utf8);
            IsDirty = true;
            return;
        }

        var text = new Utf8Text();
        text.Set(utf8);
        Set(key, new StoredValue(ValueKind.Utf8, 0, 0, null, text));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _orderedKeys.RemoveAt(_orderedKeys.BinarySearch(key, StringComparer.Ordinal));
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _orderedKeys.Clear();
        IsDirty = true;
    }

    public void Save()
    {
        switch (_saving)
        {
            case StoreSaving.AtFlush:
                return;
            case StoreSaving.DurableInBackground when HandOver():
                return;
            default:
                WriteNow();
                return;
        }
    }

    /// <summary>
    /// Puts pending changes on disk before it returns, whatever the saving mode (a host ending a run): with a writer
    /// thread, once it has written them. An IOException when they could not be written.
    /// </summary>
    public void Flush()
    {
        if (!HandOver())
        {
            WriteNow();
            return;
        }

        try
        {
            _writer!.Flush();
        }
        catch (IOException)
        {
            // Handed over again at the next save.
            IsDirty = true;
            throw;
        }
    }

    /// <summary>Finishes the writes handed to the writer thread and ends it; later saves are written at once.</summary>
    public void Dispose() => _writer?.Dispose();

    /// <summary>Gives the contents to the writer thread, if there is one still running; false when there is none.</summary>
    private bool HandOver()
    {
        if (_writer is null)
        {
            return false;
        }

        if (!IsDirty && _onDisk)
        {
            return true;
        }

        try
        {
            _writer.Write(Serialize());
        }
        catch (ObjectDisposedException)
        {
            return false;
        }

        _onDisk = true;
        IsDirty = false;
        return true;
    }

    private void WriteNow()
    {
        if (!IsDirty && File.Exists(FilePath))
        {
            return;
        }

        string temp = WriteTemporary();
        CommitTemporary(temp);
    }

    /// <summary>First half of a save: the new contents, whole and flushed, beside the old file.</summary>
    internal string WriteTemporary()
    {
        StoreFileWriter.WriteTemporary(_tempPath, Serialize(), flushToDisk: _saving is StoreSaving.Durable or StoreSaving.DurableInBackground);
        return _tempPath;
    }

    /// <summary>The file's contents, in the store's reused buffer.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        Utf8JsonWriter writer = _contents.Begin();
        writer.WriteStartObject();
        foreach (string key in _orderedKeys)
        {
            StoredValue v = _values[key];
            writer.WriteStartObject(key);
            switch (v.Kind)
            {
                case ValueKind.Int:
                    writer.WriteNumber(IntName, v.Int);
                    break;
                case ValueKind.Float:
                    writer.WriteNumber(FloatName, v.Float);
                    break;
                case ValueKind.Utf8:
                    writer.WriteString(StringName, v.Utf8!.Bytes.AsSpan(0, v.Utf8.Length));
                    break;
                default:
                    writer.WriteString(StringName, v.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        return _contents.End();
    }

    private static ReadOnlySpan<byte> IntName => "int"u8;

    private static ReadOnlySpan<byte> FloatName => "float"u8;

    private static ReadOnlySpan<byte> StringName => "string"u8;

    /// <summary>Second half of a save: the rename that replaces the old file in one step.</summary>
    internal void CommitTemporary(string temp)
    {
        File.Move(temp, FilePath, overwrite: true);
        _onDisk = true;
        IsDirty = false;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out StoredValue old) && old.Equals(value))
        {
            return;
        }

        if (!_values.ContainsKey(key))
        {
            _orderedKeys.Insert(~_orderedKeys.BinarySearch(key, StringComparer.Ordinal), key);
        }

        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        string temp = FilePath + TempSuffix;
        if (File.Exists(FilePath))
        {
            if (!TryRead(FilePath))
            {
                SetAside(FilePath);
                _values.Clear();
                _orderedKeys.Clear();

                // The save that was cut short may have left a whole new file; use it if it reads.
                if (File.Exists(temp) && TryRead(temp))
                {
                    File.Move(temp, FilePath, overwrite: true);
                    return;
                }
            }

            // A temporary file next to a good one is a save that never got to its rename: the old file wins.
            TryDelete(temp);
            return;
        }

        if (File.Exists(temp))
        {
            if (TryRead(temp))
            {
                File.Move(temp, FilePath, overwrite: true);
            }
            else
            {
                _values.Clear();
                _orderedKeys.Clear();
                TryDelete(temp);
            }
        }
    }

    private bool TryRead(string path)
    {
        _values.Clear();
        _orderedKeys.Clear();
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path));
            if (root is not JsonObject obj)
            {
                return false;
            }

            foreach ((string key, JsonNode? node) in obj)
            {
                if (node is not JsonObject entry || entry.Count != 1)
                {
                    return false;
                }

                (string kind, JsonNode? value) = entry.First();
                _values[key] = kind switch
                {
                    "int" => new StoredValue(ValueKind.Int, value!.GetValue<int>(), 0, null),
                    "float" => new StoredValue(ValueKind.Float, 0, value!.GetValue<float>(), null),
                    "string" => new StoredValue(ValueKind.String, 0, 0, value!.GetValue<string>()),
                    _ => throw new FormatException("unknown value kind " + kind),
                };
            }

            _orderedKeys.AddRange(_values.Keys);
            _orderedKeys.Sort(StringComparer.Ordinal);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or NullReferenceException or IOException)
        {
            _log.Warn($"device store {Path.GetFileName(path)} could not be read: {ex.Message}");
            return false;
        }
    }

    private void SetAside(string path)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            _log.Warn($"device store was damaged; moved aside to {Path.GetFileName(aside)} and started empty");
        }
        catch (IOException ex)
        {
            _log.Warn($"device store was damaged and could not be moved aside: {ex.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next save to overwrite.
        }
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,

        /// <summary>A text kept as UTF-8 bytes (see <see cref="SetStringUtf8"/>).</summary>
        Utf8,
    }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text, Utf8Text? Utf8 = null);

    /// <summary>A text's UTF-8 bytes in a buffer reused while it fits, and its string once one was read.</summary>
    private sealed class Utf8Text
    {
        public byte[] Bytes { get; private set; } = [];

        public int Length { get; private set; }

        public string? Text { get; set; }

        public void Set(ReadOnlySpan<byte> utf8)
        {
            if (Bytes.Length < utf8.Length)
            {
                Bytes = new byte[Math.Max(utf8.Length, Bytes.Length * 2)];
            }

            utf8.CopyTo(Bytes);
            Length = utf8.Length;
            Text = null;
        }
    }
}
