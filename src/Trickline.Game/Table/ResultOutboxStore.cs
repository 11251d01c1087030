using System.Text.Json;
using Trickline.Engine.Platform;
using Trickline.Engine.Store;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// The result outbox as the device store keeps it: one text holding every waiting form as a list of its
/// fields, each a [name, value] pair in the form's order, so a form read back is the one that was queued.
/// </summary>
public static class ResultOutboxStore
{
    public static void Write(IDeviceStore store, IReadOnlyList<WebForm> forms) => Write(store, forms, new ReusedJsonWriter(initialCapacity: 1024));

    /// <summary>
    /// Keeps <paramref name="forms"/> (none: the key is deleted), written through <paramref name="json"/>: the outbox
    /// writes them twice at every hand's end, as a result is queued and as it is acknowledged.
    /// </summary>
    public static void Write(IDeviceStore store, IReadOnlyList<WebForm> forms, ReusedJsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(forms);
        ArgumentNullException.ThrowIfNull(json);
        if (forms.Count == 0)
        {
            store.DeleteKey(StoreKeys.result_outbox);
            return;
        }

        Utf8JsonWriter writer = json.Begin();
        writer.WriteStartArray();
        for (int f = 0; f < forms.Count; f++)
        {
            writer.WriteStartArray();
            IReadOnlyList<KeyValuePair<string, string>> fields = forms[f].Fields;
            for (int i = 0; i < fields.Count; i++)
            {
                writer.WriteStartArray();
                writer.WriteStringValue(fields[i].Key);
                writer.WriteStringValue(fields[i].Value);
                writer.WriteEndArray();
            }

            writer.WriteEndArray();
        }

        writer.WriteEndArray();
        store.SetStringUtf8(StoreKeys.result_outbox, json.End());
    }

    /// <summary>The waiting forms, oldest first; a damaged entry is logged and left out rather than stopping the start.</summary>
    public static IReadOnlyList<WebForm> Read(IDeviceStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        string text = store.GetString(StoreKeys.result_outbox);
        if (text.Length == 0)
        {
            return [];
        }

        var forms = new List<WebForm>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            foreach (JsonElement entry in doc.RootElement.EnumerateArray())
            {
                var form = new WebForm();
                foreach (JsonElement field in entry.EnumerateArray())
                {
                    form.AddField(field[0].GetString()!, field[1].GetString());
                }

                forms.Add(form);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
            log.Warn($"the stored result outbox could not be read ({ex.Message}); {forms.Count} result(s) of it are sent");
        }

        return forms;
    }
}
