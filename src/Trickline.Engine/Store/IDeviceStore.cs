namespace Trickline.Engine.Store;

/// <summary>
/// The device's typed key-value store: 32-bit integers, 32-bit floats and texts. A key holds one value of
/// one type; reading it as another type gives the default.
/// </summary>
public interface IDeviceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>A text given as its UTF-8 bytes, for a record written often: a store may keep the bytes as they are.</summary>
    void SetStringUtf8(string key, ReadOnlySpan<byte> utf8) => SetString(key, System.Text.Encoding.UTF8.GetString(utf8));

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to disk, or hands them to the store's writer thread (see <see cref="StoreSaving"/>).</summary>
    void Save();
}
