using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>
/// The real service with a daily challenge of small, known terms (and no weekly one unless asked for), and the
/// game's challenge requests. The clock starts on Wednesday 1 May 2024, 10:00 UTC: the day's challenge is
/// "daily-2024-05-01" and ends at midnight.
/// </summary>
internal sealed class ChallengeService : IAsyncDisposable
{
    public const string List = "get_challenges.php";
    public const string Enter = "reg_in_challenge.php";
    public const string Rewards = "get_challenge_rewards.php";
    public const string Result = "all_single_game_v7.php";
    public const string Today = "daily-2024-05-01";
    public const string ThisWeek = "weekly-2024-W18";

    public static readonly DateTime Start = new(2024, 5, 1, 10, 0, 0);

    public static ChallengeTerms DailyTerms => new()
    {
        Label = "Daily",
        Title = "Daily Challenge",
        Banner = "banner_daily",
        FeeCoins = 50,
        FeeDiamonds = 2,
        Pot = 1001,
        UsersLimit = 3,
        PlacePrizes = [[new("diamond", 5), new("joker_red", 2)], [new("double_x2", 3)], []],
        InstantPrizes = [new("coins", 15), new("joker_red", 1), new("diamond", 2)],
    };

    private ChallengeService(ServiceHost host) => Host = host;

    public ServiceHost Host { get; }

    public ManualClock Clock => Host.Clock;

    /// <summary>The service, with its settings also in the data directory's file, where the administrator's commands read them.</summary>
    public static async Task<ChallengeService> StartAsync(bool withWeekly = false)
    {
        var settings = new ServerSettings
        {
            Challenges = new ChallengeSettings { Daily = DailyTerms, Weekly = withWeekly ? ChallengeSettings.DefaultWeekly : null },
        };
        var data = Directory.CreateTempSubdirectory("trickline-challenge-test-").FullName;
        await File.WriteAllTextAsync(Path.Combine(data, ServerSettings.FileName), JsonSerializer.Serialize(settings));
        return new(await ServiceHost.StartAsync(Start, settings, data));
    }

    /// <summary>A new account whose stored balances are the given ones (the game pushed them).</summary>
    public async Task<(string Key, string Device)> AccountAsync(string name, int coins = 200, int diamonds = 10)
    {
        var (key, device) = await Host.NewAccountAsync(name);
        await PushAsync(key, device, coins, diamonds, name);
        return (key, device);
    }

    public async Task PushAsync(string key, string device, int coins, int diamonds, string name = "user name")
    {
        var (status, text) = await Host.PostAsync("update_all_user_data_v2.php",
            Forms.Push(key, device).With("total_coins", Text(coins)).With("diamond", Text(diamonds)).With("user_name", name));
        Assert.True(status == HttpStatusCode.OK, text);
    }

    public Task<(HttpStatusCode Status, string Text)> EnterAsync(string key, string challengeKey = Today, int moneyPrize = 50) =>
        Host.PostAsync(Enter, Forms.Entry(key, challengeKey, moneyPrize));

    public async Task EnteredAsync(string key, string challengeKey = Today)
    {
        var (status, text) = await EnterAsync(key, challengeKey);
        Assert.True(status == HttpStatusCode.OK && text == "successfully", $"{(int)status} {text}");
    }

    public Task<JsonElement> ListAsync(string key) => Host.PostJsonAsync(List, new() { ["user_key"] = key });

    /// <summary>One game's result posted for a challenge; its reply's envelope.</summary>
    public Task<JsonElement> PlayAsync((string Key, string Device) account, string challengeKey = Today, int gameScore = 30,
        int winLoss = 1, string? resultId = null) =>
        Host.PostJsonAsync(Result, Forms.Result(account.Key, account.Device, resultId: resultId)
            .Scored(gameScore, winLoss).With("Challenge_key_selected", challengeKey));

    public async Task<JsonElement[]> RewardsAsync(string key) =>
        [.. (await Host.PostJsonAsync(Rewards, new() { ["user_key"] = key })).GetProperty("All_Challenge").EnumerateArray()];

    /// <summary>The account's stored coins, diamonds and item counts, by their push names.</summary>
    public async Task<Dictionary<string, int>> StoredAsync(string key)
    {
        var counts = await new StoredCounts(Host.Services).ReadAsync(key) ?? throw new InvalidOperationException("no live account");
        return StoredCounts.Fields.Select((name, i) => (name, i)).ToDictionary(f => f.name, f => counts[f.i]);
    }

    /// <summary>The challenge of the key as the list shows it to the account.</summary>
    public async Task<JsonElement> ChallengeAsync(string key, string challengeKey = Today) =>
        (await ListAsync(key)).GetProperty("all_challenge").EnumerateArray().Single(c => c.GetProperty("Challenge_key").GetString() == challengeKey);

    /// <summary>The challenge's entrants as the list shows them to the account, in reply order.</summary>
    public async Task<JsonElement[]> EntrantsAsync(string key, string challengeKey = Today) =>
        [.. (await ListAsync(key)).GetProperty("all_challenge_users").EnumerateArray()
            .Where(e => e.GetProperty("Challenge_key").GetString() == challengeKey)];

    public void MoveTo(DateTime utc) => Clock.UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public static void AssertNoMarkerWord(string text)
    {
        Assert.DoesNotContain("successfully", text);
        Assert.DoesNotContain("block", text);
        Assert.DoesNotContain("user delete", text);
    }

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    public ValueTask DisposeAsync() => Host.DisposeAsync();
}
