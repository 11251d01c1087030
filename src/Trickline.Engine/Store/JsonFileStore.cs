using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Trickline.Engine.Platform;

namespace Trickline.Engine.Store;

/// <summary>
/// The device store as a JSON file. Saving writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash leaves either the old file or the new one, whole. A file that
/// cannot be read is moved aside (kept for a look) and the store starts empty.
/// </summary>
public sealed class JsonFileStore : IDeviceStore
{
    private const string TempSuffix = ".tmp";
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly StoreSaving _saving;

    /// <param name="saving">When a save reaches the disk: at once and waited for (a player's device), or less carefully (a simulated one).</param>
    public JsonFileStore(string path, ILog log, StoreSaving saving = StoreSaving.Durable)
    {
        FilePath = path;
        _log = log;
        _saving = saving;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out StoredValue v) && v.Kind == ValueKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new StoredValue(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new StoredValue(ValueKind.String, 0, 0, value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public void Save()
    {
        if (_saving != StoreSaving.AtFlush)
        {
            Flush();
        }
    }

    /// <summary>Writes pending changes now, whatever the saving mode (a host ending a simulated device's run).</summary>
    public void Flush()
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
        string temp = FilePath + TempSuffix;
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach ((string key, StoredValue v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    switch (v.Kind)
                    {
                        case ValueKind.Int:
                            writer.WriteNumber("int", v.Int);
                            break;
                        case ValueKind.Float:
                            writer.WriteNumber("float", v.Float);
                            break;
                        default:
                            writer.WriteString("string", v.Text);
                            break;
                    }

                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: _saving == StoreSaving.Durable);
        }

        return temp;
    }

    /// <summary>Second half of a save: the rename that replaces the old file in one step.</summary>
    internal void CommitTemporary(string temp)
    {
        File.Move(temp, FilePath, overwrite: true);
        IsDirty = false;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out StoredValue old) && old.Equals(value))
        {
            return;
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
                TryDelete(temp);
            }
        }
    }

    private bool TryRead(string path)
    {
        _values.Clear();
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
    }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text);
}
