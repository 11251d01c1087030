using System.Text.Json;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>The day's collected quests as the game reads them after a load and after a collection.</summary>
internal static class QuestJson
{
    public const string ListName = "daily_prize_collect_users";

    public static void WriteDayList(Utf8JsonWriter json, IReadOnlyList<QuestCollection> collections)
    {
        json.WriteStartArray(ListName);
        foreach (var collected in collections)
        {
            json.WriteStartObject();
            json.WriteNumber("id", collected.Id);
            json.WriteNumber("list_id", collected.ListId);
            // every stored row is a collection; the game counts a record as collected when this is above 0
            json.WriteNumber("iscollect", 1);
            json.WriteString("creat_datetime", collected.CollectedAt);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
