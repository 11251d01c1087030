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
    public static void Write(IDeviceStore store, IEnumerable<WebForm> forms)
    {
        ArgumentNullException.ThrowIfNull(store);
        using var buffer = new MemoryStream();
        int count = 0;
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (WebForm form in forms)
            {
                writer.WriteStartArray();
                foreach ((string name, string value) in form.Fields)
                {
                    writer.WriteStartArray();
                    writer.WriteStringValue(name);
                    writer.WriteStringValue(value);
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
                count++;
            }

            writer.WriteEndArray();
        }

        if (count == 0)
        {
            store.DeleteKey(StoreKeys.result_outbox);
        }
        else
        {
            store.SetString(StoreKeys.result_outbox, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        }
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
