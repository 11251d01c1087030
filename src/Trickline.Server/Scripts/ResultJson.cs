using System.Text.Json;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>The day's game records as the game reads them back after a load and after each result.</summary>
internal static class ResultJson
{
    public const string ListName = "list_daily_user_single_game";

    /// <summary>The newest games of the day (the same the quests are counted on), their records as they were rendered
    /// when stored (see <see cref="ResultRecord"/>).</summary>
    public static void WriteDayList(Utf8JsonWriter json, DayGames games)
    {
        json.WriteStartArray(ListName);
        var records = games.Records;
        if (!records.IsEmpty)
        {
            // the comma-separated records go in as one raw piece: the writer adds no separator inside it
            json.WriteRawValue(records.Span, skipInputValidation: true);
        }
        json.WriteEndArray();
    }
}
