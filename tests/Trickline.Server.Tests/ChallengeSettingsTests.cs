/*
 * Covers how the challenge schedule gets from the settings file into the running server. Each test
 * works in its own temporary directory, writes a file there or leaves it out, and then either
 * loads the settings directly or starts a server on the directory and reads the list over HTTP.
 * Together they separate the cases a maintainer must keep apart: no file, a file without the
 * section, a challenge set to null, and values that have to stop the start.
 */
using System.Text.Json;

namespace Trickline.Server.Tests;

/// <summary>The challenge schedule in the settings file: written with the defaults on first start, read, and checked.</summary>
public sealed class ChallengeSettingsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("trickline-challenge-settings-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its "await using" server is already stopped and
    /// no longer works in the directory.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);

    private string SettingsFile => Path.Combine(data, ServerSettings.FileName);

    [Fact]
    public async Task A_first_start_writes_the_settings_file_with_a_daily_and_a_weekly_challenge_and_serves_them()
    {
        await using var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var key = await NewAccountAsync(http);

        // Read after the start has returned, since the start is what creates the file.
        using var written = JsonDocument.Parse(await File.ReadAllTextAsync(SettingsFile));
        var challenges = written.RootElement.GetProperty("Challenges");
        using var reply = await http.PostAsync("get_challenges.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["user_key"] = key }));
        using var list = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());

        foreach (var (kind, banner) in new[] { ("Daily", "banner_daily"), ("Weekly", "banner_weekly") })
        {
            var terms = challenges.GetProperty(kind);
            Assert.Equal(banner, terms.GetProperty("Banner").GetString());
            // The default terms are checked as ranges, not exact values, so the amounts can be
            // tuned without touching this test; three places and three instant prizes are fixed.
            Assert.True(terms.GetProperty("FeeCoins").GetInt32() > 0);
            Assert.True(terms.GetProperty("FeeDiamonds").GetInt32() > 0);
            Assert.True(terms.GetProperty("Pot").GetInt32() > 0);
            Assert.True(terms.GetProperty("UsersLimit").GetInt32() > 1);
            Assert.Equal(3, terms.GetProperty("PlacePrizes").GetArrayLength());
            Assert.Equal(3, terms.GetProperty("InstantPrizes").GetArrayLength());
        }
        // Sorted before comparing, so this does not depend on the order of the list.
        Assert.Equal(["Daily", "Weekly"],
            list.RootElement[0].GetProperty("all_challenge").EnumerateArray().Select(c => c.GetProperty("Challenge_ID").GetString()).Order());
        // the defaults are the ones the service runs on when it is given no file
        Assert.Equal(JsonSerializer.Serialize(new ServerSettings()), JsonSerializer.Serialize(ServerSettings.Load(data)));
    }

    /// <summary>
    /// Leaving the section out means the defaults, and loading does not write them back: the file
    /// must still hold the administrator's own text.
    /// </summary>
    [Fact]
    public async Task A_settings_file_that_leaves_the_challenges_out_gets_the_defaults_and_stays_as_it_was()
    {
        const string Text = """{ "TimeZone": "UTC" }""";
        await File.WriteAllTextAsync(SettingsFile, Text);

        var settings = ServerSettings.Load(data);

        Assert.Equal("Daily Challenge", settings.Challenges.Daily?.Title);
        Assert.Equal("Weekly Challenge", settings.Challenges.Weekly?.Title);
        Assert.Equal(Text, await File.ReadAllTextAsync(SettingsFile));
    }

    /// <summary>
    /// An explicit null switches a challenge off, unlike leaving it out.
    /// </summary>
    [Fact]
    public async Task A_schedule_without_a_weekly_challenge_runs_only_the_daily_one()
    {
        await File.WriteAllTextAsync(SettingsFile, """{ "Challenges": { "Weekly": null, "Daily": { "Title": "Morning, Lisbon", "Banner": "banner_city", "FeeCoins": 5, "Pot": 90, "PlacePrizes": [[], [], []], "InstantPrizes": [ { "Type": "coins", "Count": 1 }, { "Type": "coins", "Count": 2 }, { "Type": "startblue", "Count": 3 } ] } } }""");
        await using var server = await GameServer.StartAsync(new ServerOptions { DataDirectory = data });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var key = await NewAccountAsync(http);

        using var reply = await http.PostAsync("get_challenges.php", new FormUrlEncodedContent(new Dictionary<string, string> { ["user_key"] = key }));
        using var list = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());

        var daily = Assert.Single(list.RootElement[0].GetProperty("all_challenge").EnumerateArray());
        // FeeDiamonds and UsersLimit are absent from the file and come out as 0 and 100. Missing
        // fields thus take the plain defaults of the terms, not the values of the default daily
        // challenge, whose diamond fee is above 0. The third instant prize lands in the field
        // ending in 1500.
        Assert.Equal(("Morning, Lisbon", "banner_city", 5, 0, 100, "startblue"),
            (daily.GetProperty("Title_EN").GetString(), daily.GetProperty("BG").GetString(), daily.GetProperty("BettingPrice").GetInt32(),
                daily.GetProperty("BettingDiamond").GetInt32(), daily.GetProperty("Users_Limit").GetInt32(),
                daily.GetProperty("InstantPrizes_Type1500").GetString()));
    }

    /// <summary>
    /// Each case gives the value of "Challenges" and a word that the refusal has to contain, so the
    /// administrator can tell which setting to correct. The last case is a null section, which is
    /// refused although a missing one gets the defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "Daily": { "Title": "x", "Banner": "banner_daily", "InstantPrizes": [] } }""", "InstantPrizes")]
    [InlineData("""{ "Daily": { "Title": "x", "Banner": "banner_daily", "PlacePrizes": [[], []], "InstantPrizes": [{"Type":"coins","Count":1},{"Type":"coins","Count":1},{"Type":"coins","Count":1}] } }""", "PlacePrizes")]
    [InlineData("""{ "Weekly": { "Title": "x", "Banner": "Banner Weekly", "InstantPrizes": [{"Type":"coins","Count":1},{"Type":"coins","Count":1},{"Type":"coins","Count":1}] } }""", "Banner")]
    [InlineData("""{ "Daily": { "Title": "x", "Banner": "banner_daily", "InstantPrizes": [{"Type":"gold","Count":1},{"Type":"coins","Count":1},{"Type":"coins","Count":1}] } }""", "gold")]
    [InlineData("""{ "Daily": { "Title": "x", "Banner": "banner_daily", "UsersLimit": 0, "InstantPrizes": [{"Type":"coins","Count":1},{"Type":"coins","Count":1},{"Type":"coins","Count":1}] } }""", "UsersLimit")]
    [InlineData("""{ "Daily": { "Title": "x", "Banner": "banner_daily", "FeeCoins": -1, "InstantPrizes": [{"Type":"coins","Count":1},{"Type":"coins","Count":1},{"Type":"coins","Count":1}] } }""", "fees")]
    [InlineData("""{ "EndedListedDays": 21 }""", "EndedListedDays")]
    [InlineData("null", "Challenges")]
    public async Task A_schedule_the_game_could_not_show_or_pay_stops_the_start(string challenges, string named)
    {
        // With two dollar signs, doubled braces insert the value and single ones stay literal
        // JSON.
        await File.WriteAllTextAsync(SettingsFile, $$"""{ "Challenges": {{challenges}} }""");

        // ThrowsAsync accepts exactly this exception type, not a derived one, so a start that
        // fails for an unrelated reason does not pass.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServer.StartAsync(new ServerOptions { DataDirectory = data }));

        Assert.Contains(named, refused.Message);
    }

    /// <summary>
    /// A load with an empty key from a new device is answered with an account, whose key is read
    /// from the reply. The returned string stays usable after the JSON document is disposed.
    /// </summary>
    private static async Task<string> NewAccountAsync(HttpClient http)
    {
        using var reply = await http.PostAsync("get_load_user_data_v7.php", new FormUrlEncodedContent(Forms.Load("", Forms.NewDeviceId())));
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement[0].GetProperty("ArrUserData")[0].GetProperty("user_key").GetString()!;
    }
}
