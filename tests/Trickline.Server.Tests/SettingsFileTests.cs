/*
 * Writes a settings file into a temporary directory, loads it with ServerSettings.Load and
 * compares the outcome with the defaults. Most checks are rows of Cases, each holding a file's
 * text, a function that picks values from the loaded settings and the values expected, so one
 * theory body serves them all. The other two tests cover a directory without a file, where Load
 * writes one, and a file whose values cannot be read. Each test has its own directory, deleted in
 * Dispose.
 */
namespace Trickline.Server.Tests;

/// <summary>The operator's settings file: what is left out keeps its default, however deep it sits; names are read in any
/// case; comments and trailing commas are allowed; the file a first start writes reads back as the defaults.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// This is spliced into a case's JSON. The counts differ so that reading InstantPrizes[2] as
    /// three coins shows that the order was kept.
    /// </summary>
    private const string ThreeCoinPrizes = """[{"Type":"coins","Count":1},{"Type":"coins","Count":2},{"Type":"coins","Count":3}]""";

    private readonly string data = Directory.CreateTempSubdirectory("trickline-settings-file-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Tuples let one row check several values together. The defaults are written out here as
    /// literals, such as 60, 256 and 8, so a changed default must be changed in these rows as well.
    /// </summary>
    public static TheoryData<string, Func<ServerSettings, object?>, object?> Cases => new()
    {
        // one value of a section set: the section's other values and the other sections keep their defaults
        { """{ "RateLimits": { "ResultsPerAccountPerMinute": 7 } }""", s => s.RateLimits.ResultsPerAccountPerMinute, 7 },
        { """{ "RateLimits": { "ResultsPerAccountPerMinute": 7 } }""", s => s.RateLimits.NewAccountsPerAddressPerHour, 60 },
        { """{ "RateLimits": { "ResultsPerAccountPerMinute": 7 } }""", s => s.Connections.MaxConnectionsPerAddress, 256 },
        { """{ "RateLimits": { "ResultsPerAccountPerMinute": 7 } }""", s => s.AppVersionNumberAndroid, 8 },
        { """{ "Connections": { "MaxConnections": 50 } }""", s => (s.Connections.MaxConnections ?? 0, s.Connections.KeepAliveSeconds), (50, 10) },
        { """{ "Challenges": { "EndedListedDays": 5 } }""", s => (s.Challenges.EndedListedDays, s.Challenges.Daily!.Title, s.Challenges.Weekly!.Pot), (5, "Daily Challenge", 3000) },
        { $$"""{ "Challenges": { "Daily": { "Title": "Noon", "Banner": "banner_daily", "InstantPrizes": {{ThreeCoinPrizes}} } } }""", s => (s.Challenges.Daily!.UsersLimit, s.Challenges.Daily.Label, s.Challenges.Daily.InstantPrizes[2]), (100, "", new ChallengePrize("coins", 3)) },
        { """{ "Challenges": { "Weekly": null } }""", s => (s.Challenges.Weekly is null, s.Challenges.Daily?.Title), (true, "Daily Challenge") },
        // names in any case, comments, trailing commas
        { """{ "rateLIMITS": { "resultsperaccountperminute": 9 }, "timezone": "UTC" }""", s => (s.RateLimits.ResultsPerAccountPerMinute, s.TimeZone), (9, "UTC") },
        { "{\n  // the operator's note\n  \"FileInfo\": \"Closed on <color=#ffcc66>Sunday</color>\",\n  \"AllowPlainHttp\": true,\n}", s => (s.FileInfo, s.AllowPlainHttp), ("Closed on <color=#ffcc66>Sunday</color>", true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_settings_file_is_read_with_every_value_it_leaves_out_at_its_default(string file, Func<ServerSettings, object?> read, object? expected)
    {
        File.WriteAllText(Path.Combine(data, ServerSettings.FileName), file);

        Assert.Equal(expected, read(ServerSettings.Load(data)));
    }

    [Fact]
    public void The_file_a_first_start_writes_reads_back_as_the_defaults_with_its_colour_tags_as_written()
    {
        // The directory is still empty, so this call is the one that creates the file. It has to
        // come before the text is read below.
        var read = ServerSettings.Load(data);
        var defaults = new ServerSettings();

        var written = File.ReadAllText(Path.Combine(data, ServerSettings.FileName));
        Assert.Contains("<color=#ffcc66>Help items</color>", written);
        // A line break and two spaces before the name show that the file is indented, with each
        // section on a line of its own.
        Assert.Contains("\n  \"Connections\": {", written);
        // MaxConnections is nullable, and the written file does not mention it. The closing quote
        // in the search text matters: without it MaxConnectionsPerAddress would match and the
        // check would fail.
        Assert.DoesNotContain("\"MaxConnections\"", written);
        Assert.Equal(defaults.FileInfo, read.FileInfo);
        Assert.Equal((defaults.Connections.MaxConnections, defaults.Connections.MaxConnectionsPerAddress, defaults.RateLimits.FailedKeyLookupsPerAddressPerMinute),
            (read.Connections.MaxConnections, read.Connections.MaxConnectionsPerAddress, read.RateLimits.FailedKeyLookupsPerAddressPerMinute));
        foreach (var (expected, actual) in new[] { (defaults.Challenges.Daily!, read.Challenges.Daily!), (defaults.Challenges.Weekly!, read.Challenges.Weekly!) })
        {
            Assert.Equal((expected.Title, expected.Banner, expected.FeeCoins, expected.FeeDiamonds, expected.Pot, expected.UsersLimit),
                (actual.Title, actual.Banner, actual.FeeCoins, actual.FeeDiamonds, actual.Pot, actual.UsersLimit));
            // PlacePrizes is a list of prize lists. Flattening both sides compares the prizes one
            // by one, in order and by value.
            Assert.Equal(expected.PlacePrizes.SelectMany(p => p), actual.PlacePrizes.SelectMany(p => p));
            Assert.Equal(expected.InstantPrizes, actual.InstantPrizes);
        }
    }

    [Fact]
    public void A_settings_file_that_is_not_json_stops_the_start_naming_the_file()
    {
        // The text is well-formed JSON, but a string stands where a number is needed, so it fails
        // on conversion and not on syntax.
        File.WriteAllText(Path.Combine(data, ServerSettings.FileName), """{ "RateLimits": { "ResultsPerAccountPerMinute": "many" } }""");

        // Assert.Throws accepts this exact type only, so an exception of the JSON reader that came
        // through unwrapped would fail the test.
        var refused = Assert.Throws<InvalidOperationException>(() => ServerSettings.Load(data));

        Assert.Contains(ServerSettings.FileName, refused.Message);
    }
}
