using System.Buffers;
using System.Text.Json;
using Trickline.Server.Domain;

namespace Trickline.Server.Scripts;

/// <summary>The day's game records as the game reads them back after a load and after each result.</summary>
internal static class ResultJson
{
    public const string ListName = "list_daily_user_single_game";

    public static void WriteDayList(Utf8JsonWriter json, IReadOnlyList<StoredResult> results)
    {
        json.WriteStartArray(ListName);
        // the newest games of the day only, the same the quests are counted on
        for (var i = Math.Max(0, results.Count - Limits.DayListGames); i < results.Count; i++)
        {
            var stored = results[i];
            // two replies may render the same record at once; they make the same bytes
            json.WriteRawValue(stored.Rendered ??= Render(stored), skipInputValidation: true);
        }
        json.WriteEndArray();
    }

    private static byte[] Render(StoredResult stored)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            Write(json, stored);
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void Write(Utf8JsonWriter json, StoredResult stored)
    {
        var r = stored.Result;
        json.WriteStartObject();
        json.WriteNumber("diamond", r.Diamond);
        json.WriteNumber("total_coins", r.TotalCoins);
        json.WriteNumber("level", r.Level);
        json.WriteNumber("game_round_num", r.GameRoundNum);
        json.WriteString("datetime", stored.PostedAt);
        json.WriteString("date_row", stored.Day);
        json.WriteNumber("game_score", r.GameScore);
        // the device id is a credential and never leaves the server; the game reads this member as a number only
        json.WriteNumber("deviceid", 0);
        json.WriteNumber("device_type", r.DeviceType);
        json.WriteNumber("total_level_score", r.TotalLevelScore);
        json.WriteNumber("diamond_bid_open", r.DiamondBidOpen);
        json.WriteNumber("joker_b", r.JokerB);
        json.WriteNumber("joker_c", r.JokerC);
        json.WriteNumber("win_loss", r.WinLoss);
        json.WriteNumber("bid", r.Bid);
        json.WriteNumber("bid_score", r.BidScore);
        for (var i = 0; i < ItemKeys.Count; i++)
        {
            json.WriteNumber(ItemKeys.All[i], r.ItemsUsed[i]);
        }
        json.WriteEndObject();
    }
}
