using System.Buffers;
using System.Text.Json;

namespace Trickline.Server.Domain;

/// <summary>One stored game as the day's list carries it: a flat JSON object, rendered once, since a record never
/// changes once its result is stored.</summary>
internal static class ResultRecord
{
    public static byte[] Render(StoredResult stored)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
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
