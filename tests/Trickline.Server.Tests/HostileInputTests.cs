/*
 * Drives every script in a table with malformed requests and checks that each gets a 4xx reply and
 * leaves the database unchanged. Cases expands the Scripts table into a script name, a label and a
 * change written as a short command such as "drop:user_key" or "set:level=%2B1". The test hands
 * that command to Content, which takes the well-formed fields from GoodForm, applies the one
 * change and builds the body. Two further tests send percent-encoded bodies directly, for device
 * ids that are not UTF-8 and for numbers that must be accepted.
 */
using System.Net;
using System.Text;

namespace Trickline.Server.Tests;

/// <summary>
/// What a hostile client sends, against every script: each is answered 4xx and the database is left as it was. The
/// forms are written out as bytes, so that what an HTTP client would encode away (a plus sign, a NUL, bytes that are
/// not UTF-8) reaches the service as sent.
/// </summary>
public sealed class HostileInputTests : IAsyncLifetime
{
    /// <summary>
    /// Each row drives Cases, so a field listed here must also be in the form GoodForm gives for
    /// that script: the "twice" change looks the field up and throws when it is absent. The number
    /// beside a text field is the greatest length in characters; one more must be refused.
    /// </summary>
    private static readonly Script[] Scripts =
    [
        new("get_load_user_data_v7.php", Numbers: ["level", "total_coins"],
            Texts: [("user_key", 128), ("user_name", 64), ("email", 254), ("password", 1024), ("deviceid", 128)]),
        new("update_all_user_data_v2.php", Numbers: ["chapter", "diamond"],
            Texts: [("user_key", 128), ("user_name", 64), ("email", 254), ("password", 1024), ("deviceid", 128)]),
        new("all_single_game_v7.php", Numbers: ["bid", "total_level_score", "game_score"],
            Texts: [("user_key", 128), ("deviceid", 128), ("Challenge_key_selected", 64), ("result_id", 64)]),
        new("user_delete_account.php", Numbers: [], Texts: [("user_key", 128)]),
        new("get_date_time_now.php", Numbers: [], Texts: []),
        new("get_top_10_levels_v3.php", Numbers: [], Texts: [("user_key", 128)]),
        new("get_daily_top_30_levels_v3.php", Numbers: ["level"], Texts: [("user_key", 128)]),
        new("get_user_full_play_info_v3.php", Numbers: [], Texts: [("user_key", 128)]),
        new("add_daily_prize_collect_users_v3.php", Numbers: ["list_id"], Texts: [("user_key", 128)]),
        new("get_challenges.php", Numbers: [], Texts: [("user_key", 128)]),
        new("reg_in_challenge.php", Numbers: [], Texts: [("user_key", 128), ("user_name", 64), ("Challenge_key", 64)]),
        new("get_challenge_rewards.php", Numbers: [], Texts: [("user_key", 128)]),
    ];

    // a number spelled other than as digits after an optional minus sign, or of the wrong kind, or out of range;
    // each is percent-encoded as it goes on the wire
    private static readonly (string Case, string Encoded)[] BadNumbers =
    [
        ("a plus sign", "%2B1"),
        ("a plus sign read as a space", "+1"),
        ("a trailing NUL", "1%00"),
        ("a leading NUL", "%001"),
        ("a trailing space", "1%20"),
        ("a word", "one"),
        ("a hex number", "0x1"),
        ("far out of range", "99999999999999999999999"),
        ("empty", ""),
        ("full-width digits", "%EF%BC%91"),
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the host, key and device belong
    /// to one case and no case sees another's changes.
    /// </summary>
    private ServiceHost host = null!;
    private string key = "";
    private string device = "";

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync();
        (key, device) = await host.NewAccountAsync();
        // Stores one result so that the snapshot has a row to lose. Its id differs from the
        // "hostile" one in GoodForm, so a bad result accepted by mistake would not pass as a
        // repeat of this one.
        await host.PostJsonAsync("all_single_game_v7.php", Forms.Result(key, device, resultId: "first"));
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var script in Scripts)
        {
            // Text fields come before numbers, so the first entry is user_key in each script that
            // has fields, and the last is its last number, or its last text when it has no
            // numbers. For get_load_user_data_v7.php that drops user_key and doubles total_coins.
            var fields = script.Texts.Select(t => t.Name).Concat(script.Numbers).ToArray();
            if (fields.Length > 0)
            {
                cases.Add(script.Name, "missing", $"drop:{fields[0]}");
                cases.Add(script.Name, "doubled", $"twice:{fields[^1]}");
            }
            foreach (var number in script.Numbers)
            {
                foreach (var (name, encoded) in BadNumbers)
                {
                    cases.Add(script.Name, $"{number}: {name}", $"set:{number}={encoded}");
                }
            }
            foreach (var (text, maxChars) in script.Texts)
            {
                // The byte FF never occurs in UTF-8, and in the next case C3 opens a two-byte
                // sequence that the end of the value cuts off.
                cases.Add(script.Name, $"{text}: a byte that is not UTF-8", $"set:{text}=ab%FFcd");
                cases.Add(script.Name, $"{text}: a truncated sequence", $"set:{text}=ab%C3");
                // C0 AF spells a slash in two bytes where one is required, and ED A0 80 would
                // decode to the surrogate U+D800; strict UTF-8 forbids both.
                cases.Add(script.Name, $"{text}: an overlong encoding", $"set:{text}=%C0%AF");
                cases.Add(script.Name, $"{text}: a lone surrogate", $"set:{text}=%ED%A0%80");
                // One character over the limit, such as 129 for a user_key limited to 128.
                cases.Add(script.Name, $"{text}: overlong", $"set:{text}={new string('x', maxChars + 1)}");
            }
            // The remaining cases apply to scripts without fields too, so get_date_time_now.php
            // gets exactly these six.
            cases.Add(script.Name, "a field it does not read, not UTF-8", "set:extra=%FE%FF");
            cases.Add(script.Name, "a field name not UTF-8", "set:%FF=1");
            cases.Add(script.Name, "a huge body", "huge");
            cases.Add(script.Name, "JSON", "type:application/json");
            cases.Add(script.Name, "plain text", "type:text/plain");
            cases.Add(script.Name, "multipart with a part not UTF-8", "multipart");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_request_is_refused_and_changes_nothing(string script, string what, string change)
    {
        // The whole state is captured before the request and compared after the reply, so a write
        // made before the refusal also fails the test.
        var before = host.Snapshot();

        using var reply = await host.Http.PostAsync(script, Content(script, change));
        var text = await reply.Content.ReadAsStringAsync();

        Assert.True((int)reply.StatusCode is >= 400 and < 500, $"{script}, {what}: {(int)reply.StatusCode} {text}");
        Assert.DoesNotContain("successfully", text);
        // U+FFFD is what a lenient decoder puts in place of invalid bytes; finding it in the reply
        // would mean that the bad input had been decoded and echoed.
        Assert.DoesNotContain("\uFFFD", text);
        Assert.Equal(before, host.Snapshot());
    }

    /// <summary>
    /// Decoded leniently, the two ids of a pair would become the same text, since each differing
    /// byte turns into U+FFFD, and two devices would then share one account. Both must be refused
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("ab%FFcd", "ab%FEcd")]
    [InlineData("%80device-id-of-sixteen", "%81device-id-of-sixteen")]
    public async Task Device_ids_that_differ_in_bytes_that_are_not_UTF_8_make_no_account(string first, string second)
    {
        var before = host.Snapshot("accounts");

        // The id is put in after encoding, in place of the placeholder x, because Encode would
        // turn its percent sign into %25 and send plain text instead of the raw byte.
        using var one = await host.Http.PostAsync("get_load_user_data_v7.php", Raw(Encode(Forms.Load("", "x")).Replace("deviceid=x", "deviceid=" + first)));
        using var two = await host.Http.PostAsync("get_load_user_data_v7.php", Raw(Encode(Forms.Load("", "x")).Replace("deviceid=x", "deviceid=" + second)));

        Assert.Equal(HttpStatusCode.BadRequest, one.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, two.StatusCode);
        Assert.Equal(before, host.Snapshot("accounts"));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("-0", 0)]
    [InlineData("007", 7)]
    [InlineData("2147483647", 2147483647)]
    public async Task A_number_of_digits_after_an_optional_minus_sign_is_read(string sent, long stored)
    {
        // The result id carries the spelling that was sent, so the query below finds this row and
        // not the one stored in InitializeAsync. The number replaces the encoded field directly,
        // and "007", for example, must be stored as 7.
        var form = Encode(Forms.Result(key, device, resultId: "digits-" + sent)).Replace("diamond=20", "diamond=" + sent);

        using var reply = await host.Http.PostAsync("all_single_game_v7.php", Raw(form));

        Assert.Contains("addsuccessfully", await reply.Content.ReadAsStringAsync());
        Assert.Equal(stored, host.Count($"SELECT diamond FROM results WHERE result_id = 'digits-{sent}'"));
    }

    private HttpContent Content(string script, string change)
    {
        var good = GoodForm(script);
        if (change == "huge")
        {
            // The form itself stays well formed, with only an unread field added, so its size of
            // over 70,000 characters is what should cause the refusal.
            return Raw(Encode(good) + "&padding=" + new string('x', 70_000));
        }
        if (change.StartsWith("type:", StringComparison.Ordinal))
        {
            // The body is the same encoded form; only the declared content type differs.
            return new StringContent(Encode(good), Encoding.UTF8, change["type:".Length..]);
        }
        if (change == "multipart")
        {
            var multipart = new MultipartFormDataContent();
            foreach (var (name, value) in good)
            {
                multipart.Add(new StringContent(value), name);
            }
            // The good fields go in as ordinary parts, and the extra one holds an FF byte between
            // two ASCII letters.
            multipart.Add(new ByteArrayContent([0x61, 0xFF, 0x62]), "extra");
            return multipart;
        }
        // Splits at the first colon only: "set:level=%2B1" gives the verb "set" and the field
        // "level=%2B1".
        var (verb, field) = (change[..change.IndexOf(':')], change[(change.IndexOf(':') + 1)..]);
        // Good values are escaped here, before the change is applied, so the value of a "set" goes
        // on the wire exactly as written in the case; escaping it later would turn %2B1 into
        // %252B1.
        var pairs = good.Select(f => (Name: Uri.EscapeDataString(f.Key), Value: Uri.EscapeDataString(f.Value))).ToList();
        switch (verb)
        {
            case "drop":
                pairs.RemoveAll(p => p.Name == field);
                break;
            case "twice":
                pairs.Add(pairs.First(p => p.Name == field));
                break;
            default:
                var name = field[..field.IndexOf('=')];
                // Removing the old pair first keeps the field single, so the case tests the bad
                // value and not a duplicate. A name the form lacks, such as "extra" or "%FF", is
                // simply added.
                pairs.RemoveAll(p => p.Name == name);
                pairs.Add((name, field[(field.IndexOf('=') + 1)..]));
                break;
        }
        return Raw(string.Join("&", pairs.Select(p => p.Name + "=" + p.Value)));
    }

    /// <summary>
    /// Gives the fields a script expects, so that the change is the only thing wrong with the
    /// request. The load form has an empty key and a fresh device id.
    /// </summary>
    private Dictionary<string, string> GoodForm(string script) => script switch
    {
        "get_load_user_data_v7.php" => Forms.Load("", Forms.NewDeviceId()),
        "update_all_user_data_v2.php" => Forms.Push(key, device),
        "all_single_game_v7.php" => Forms.Result(key, device, resultId: "hostile"),
        "get_daily_top_30_levels_v3.php" => new() { ["user_key"] = key, ["level"] = "1" },
        "add_daily_prize_collect_users_v3.php" => new() { ["user_key"] = key, ["list_id"] = "1" },
        "reg_in_challenge.php" => Forms.Entry(key, "daily-2024-05-01"),
        "get_date_time_now.php" => [],
        _ => new() { ["user_key"] = key },
    };

    /// <summary>
    /// ASCII is enough because the body is already percent-encoded, and no further escaping takes
    /// place.
    /// </summary>
    private static StringContent Raw(string body) => new(body, Encoding.ASCII, "application/x-www-form-urlencoded");

    private static string Encode(Dictionary<string, string> form) =>
        string.Join("&", form.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));

    private sealed record Script(string Name, string[] Numbers, (string Name, int MaxChars)[] Texts);
}
