/*
 * Takes a form that the server accepts, spoils one thing in it, and checks that the request is
 * refused and that the host's snapshot is unchanged. BadFields lists the spoiled fields and
 * GoodForm builds the form to spoil; another test posts good forms untouched, so that a refusal
 * can be put down to the spoiled field. Further tests send what the form helper cannot, such as a
 * doubled field, a JSON or multipart body, or another method or path. InitializeAsync creates the
 * account whose key and device the good forms use.
 */
using System.Net;
using System.Text;

namespace Trickline.Server.Tests;

/// <summary>Every script checks its whole form first: a bad one gets 400 with a plain reason, and nothing is stored.</summary>
public sealed class BadFormTests : IAsyncLifetime
{
    /// <summary>
    /// The names are constants because InlineData takes only compile-time values. They are
    /// relative, so they rely on a base address under /app2/ in the host's HTTP client.
    /// </summary>
    private const string Load = "get_load_user_data_v7.php";
    private const string Push = "update_all_user_data_v2.php";
    private const string Result = "all_single_game_v7.php";
    private const string Delete = "user_delete_account.php";
    private const string Daily = "get_daily_top_30_levels_v3.php";
    private const string Top = "get_top_10_levels_v3.php";
    private const string Statistics = "get_user_full_play_info_v3.php";
    private const string Quest = "add_daily_prize_collect_users_v3.php";
    private const string Challenges = "get_challenges.php";
    private const string Entry = "reg_in_challenge.php";
    private const string Rewards = "get_challenge_rewards.php";

    private ServiceHost host = null!;
    /// <summary>
    /// The account made in InitializeAsync. GoodForm reads both fields, so it gives a usable form
    /// only after that has run.
    /// </summary>
    private string key = "";
    private string device = "";

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync();
        (key, device) = await host.NewAccountAsync();
        // One stored result puts more than a bare account into the snapshot that the refusals are
        // compared with.
        await host.PostJsonAsync(Result, Forms.Result(key, device));
    }

    public async Task DisposeAsync() => await host.DisposeAsync();

    /// <summary>
    /// Many values lie just outside what is accepted: 2147483648 is one more than a 32-bit integer
    /// holds, and level is tried at 0 and at 11. Others would pass a lenient .NET parse, such as "
    /// 200" with its leading space for an integer, or "NaN" and "1e9" for a floating-point number.
    /// A new row needs a script for which GoodForm gives an otherwise valid form, or the refusal
    /// may name another field.
    /// </summary>
    public static TheoryData<string, string, string?> BadFields => new()
    {
        // script, field, value (null: left out)
        { Load, "total_coins", null },
        { Load, "total_coins", "-1" },
        { Load, "total_coins", "12a" },
        { Load, "total_coins", "" },
        { Load, "total_coins", " 200" },
        { Load, "total_coins", "2147483648" },
        { Load, "level", "0" },
        { Load, "level", "11" },
        { Load, "user_avatar", "266" },
        { Load, "device_type", "4" },
        { Load, "remove_ads", "2" },
        { Load, "user_name", new string('n', 65) },
        { Load, "email", new string('e', 1025) },
        { Load, "deviceid", "short" },
        { Load, "deviceid", null },
        { Load, "user_key", null },
        { Push, "diamond", "-5" },
        { Push, "chapter", "0" },
        { Push, "cards_rnd", "-1" },
        { Push, "add_bid_all_win", null },
        { Push, "game_round_num", "1.5" },
        { Push, "user_name", new string('ñ', 65) },
        { Push, "password", new string('p', 1025) },
        { Result, "bid", "11" },
        { Result, "bid", "-1" },
        { Result, "bid_score", "14" },
        { Result, "win_loss", "2" },
        { Result, "joker_b", "yes" },
        { Result, "level", "11" },
        { Result, "game_score", "NaN" },
        { Result, "game_score", "-10" },
        { Result, "game_score", "1e9" },
        { Result, "round_score", null },
        { Result, "total_coins", "-1" },
        { Result, "stop_enemy", "-1" },
        { Result, "Challenge_key_selected", null },
        { Result, "result_id", new string('r', 65) },
        { Delete, "user_key", null },
        { Daily, "level", "0" },
        { Daily, "level", "eleven" },
        { Top, "user_key", null },
        { Statistics, "user_key", new string('k', 129) },
        { Quest, "list_id", null },
        { Quest, "list_id", "one" },
        { Quest, "list_id", "0" },
        { Quest, "list_id", "-1" },
        { Quest, "list_id", "1.5" },
        { Quest, "list_id", "2147483648" },
        { Quest, "user_key", null },
        { Challenges, "user_key", null },
        { Entry, "Challenge_key", null },
        { Entry, "Challenge_key", new string('c', 65) },
        { Entry, "user_name", new string('n', 65) },
        { Entry, "user_key", null },
        { Rewards, "user_key", new string('k', 129) },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public async Task A_bad_field_is_refused_and_nothing_changes(string script, string field, string? value)
    {
        // Taken after the setup and just before the request, so any difference afterwards comes
        // from the refused form.
        var before = host.Snapshot();

        var (status, text) = await host.PostAsync(script, GoodForm(script).With(field, value));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The reason has to begin with the name of the spoiled field. Without this check, a form
        // refused for some other field would pass the test as well.
        Assert.StartsWith(field, text);
        // The marker words belong to blocked and deleted accounts, so a mere form error must not
        // contain them.
        Assert.DoesNotContain("block", text);
        Assert.DoesNotContain("user delete", text);
        Assert.Equal(before, host.Snapshot());
    }

    [Theory]
    [InlineData(Load)]
    [InlineData(Push)]
    [InlineData(Result)]
    [InlineData(Challenges)]
    [InlineData(Entry)]
    [InlineData(Rewards)]
    [InlineData(Delete)]
    public async Task The_good_forms_of_the_table_are_accepted(string script)
    {
        var (status, text) = await host.PostAsync(script, GoodForm(script));

        // The reply text is passed as the failure message, so a good form that is refused shows
        // the server's reason in the test output.
        Assert.True(status == HttpStatusCode.OK, text);
    }

    [Theory]
    [InlineData(Load)]
    [InlineData(Push)]
    [InlineData(Result)]
    public async Task A_field_sent_twice_is_refused(string script)
    {
        var before = host.Snapshot();
        // A dictionary cannot hold one name twice, so the second level is appended to the encoded
        // text. This works for these three scripts because their good forms already contain a
        // level.
        var body = Encode(GoodForm(script)) + "&level=2";

        var (status, text) = await PostRawAsync(script, body, "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("more than once", text);
        Assert.Equal(before, host.Snapshot());
    }

    [Fact]
    public async Task A_request_over_64_KB_is_refused_before_it_is_read()
    {
        var before = host.Snapshot();
        var form = GoodForm(Result);
        // 70 values of 1000 characters make 70000 bytes, over the 65536 of 64 KB even before the
        // names are counted. The rest of the form is good, so the size is what gets it refused.
        for (var i = 0; i < 70; i++)
        {
            form[$"padding{i}"] = new string('x', 1000);
        }

        var (status, text) = await host.PostAsync(Result, form);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Contains("64 KB", text);
        Assert.Equal(before, host.Snapshot());
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        var (status, _) = await PostRawAsync(Result, "{\"user_key\":\"x\"}", "application/json");

        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task A_multipart_form_is_read_like_an_encoded_one()
    {
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in GoodForm(Result))
        {
            // Each part has a name but no file name, so the server reads it as a form field and
            // not as an uploaded file.
            content.Add(new StringContent(value), name);
        }

        using var reply = await host.Http.PostAsync(Result, content);

        Assert.Contains("addsuccessfully", await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("get_load_user_data_v6.php")]
    [InlineData("../app2/x.php")]
    public async Task A_script_the_service_does_not_have_is_not_found(string script)
    {
        // Uri resolves the dots before anything is sent, so under /app2/ the second case asks for
        // /app2/x.php. Both cases thus test an unknown script name and send a valid key with it.
        var (status, _) = await host.PostAsync(script, new() { ["user_key"] = key });

        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Theory]
    // a script is found whatever the case of its path, and with a slash after it
    [InlineData("POST", "/app2/get_date_time_now.php", HttpStatusCode.OK)]
    [InlineData("POST", "/APP2/Get_Date_Time_Now.PHP", HttpStatusCode.OK)]
    [InlineData("POST", "/app2/get_date_time_now.php/", HttpStatusCode.OK)]
    // a script is only posted to
    [InlineData("GET", "/app2/get_date_time_now.php", HttpStatusCode.MethodNotAllowed)]
    [InlineData("PUT", "/app2/all_single_game_v7.php", HttpStatusCode.MethodNotAllowed)]
    [InlineData("HEAD", "/app2/get_challenges.php", HttpStatusCode.MethodNotAllowed)]
    // and only under its own path
    [InlineData("POST", "/app2/", HttpStatusCode.NotFound)]
    [InlineData("POST", "/", HttpStatusCode.NotFound)]
    [InlineData("GET", "/", HttpStatusCode.NotFound)]
    [InlineData("POST", "/get_date_time_now.php", HttpStatusCode.NotFound)]
    [InlineData("POST", "/app2/get_date_time_now.phpx", HttpStatusCode.NotFound)]
    [InlineData("POST", "/app2/x/get_date_time_now.php", HttpStatusCode.NotFound)]
    [InlineData("GET", "/app2/get_date_time_now.php/x", HttpStatusCode.NotFound)]
    public async Task A_script_is_answered_only_to_a_post_at_its_path(string method, string path, HttpStatusCode expected)
    {
        // A path that starts with a slash replaces the path of the base address, which lets these
        // cases leave /app2/. GET and HEAD go out without a body, and the other methods carry an
        // empty form.
        using var request = new HttpRequestMessage(new HttpMethod(method), path)
        {
            Content = method is "GET" or "HEAD" ? null : new FormUrlEncodedContent(new Dictionary<string, string>()),
        };

        using var reply = await host.Http.SendAsync(request);

        // An unknown path counts before a wrong method: GET on "/" gives 404, while GET on an
        // existing script gives 405.
        Assert.Equal(expected, reply.StatusCode);
        if (expected == HttpStatusCode.MethodNotAllowed)
        {
            // .NET files Allow under the content headers, so it is read from there and not from
            // the reply's own headers.
            Assert.Equal(["POST"], reply.Content.Headers.Allow);
        }
    }

    /// <summary>
    /// Gives the form that a script accepts, to be sent as it is or with one field spoiled. Load
    /// gets an empty key and a new device, so a bad load that still opened an account would show in
    /// the snapshot. The last arm serves the scripts that need only the key: Top, Statistics,
    /// Challenges and Rewards.
    /// </summary>
    private Dictionary<string, string> GoodForm(string script) => script switch
    {
        Load => Forms.Load("", Forms.NewDeviceId()),
        Push => Forms.Push(key, device),
        Result => Forms.Result(key, device),
        Daily => new() { ["user_key"] = key, ["level"] = "1" },
        Delete => new() { ["user_key"] = key },
        Quest => new() { ["user_key"] = key, ["list_id"] = "1" },
        Entry => Forms.Entry(key, "daily-2024-05-01"),
        _ => new() { ["user_key"] = key },
    };

    /// <summary>
    /// Sends the body exactly as given, for requests that a dictionary of fields cannot express.
    /// </summary>
    private async Task<(HttpStatusCode, string)> PostRawAsync(string script, string body, string contentType)
    {
        using var content = new StringContent(body, Encoding.UTF8, contentType);
        using var reply = await host.Http.PostAsync(script, content);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Names and values are both escaped, so an "&amp;" or "=" inside a value becomes %26 or %3D
    /// and cannot split the field.
    /// </summary>
    private static string Encode(Dictionary<string, string> form) =>
        string.Join("&", form.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
}
