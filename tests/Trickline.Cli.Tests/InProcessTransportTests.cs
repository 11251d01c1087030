/*
 * Tests the in-process transport at two levels. The form encoder is compared byte for byte with
 * the framework's own escaping, and whole requests are posted to a simulated service started for
 * the test, whose replies must show the name unchanged and the right status for each request. Form
 * supplies the full set of account fields that those requests start from.
 */
using Trickline.Cli.Simulation;
using Trickline.Engine.Web;

namespace Trickline.Cli.Tests;

/// <summary>The in-process transport sends what an HTTP client would, and the real service reads it back.</summary>
public class InProcessTransportTests
{
    [Theory]
    [InlineData("user_name", "Ünïcödé 名前 🂡")]
    [InlineData("a b&c=d", "100% + more")]
    [InlineData("unreserved", "AZaz09-._~")]
    [InlineData("reserved", "!*'();:@$,/?#[]")]
    [InlineData("empty", "")]
    [InlineData("lone surrogate", "x\ud800y")]
    public void A_form_is_encoded_as_the_standard_escaping_would(string name, string value)
    {
        // The second, plain field makes the joining ampersand part of the comparison.
        KeyValuePair<string, string>[] fields = [new(name, value), new("user_key", "k")];

        string encoded = System.Text.Encoding.UTF8.GetString(InProcessTransport.Encode(fields));

        // The expected text is built with Uri.EscapeDataString, so a space must become %20 and not
        // a plus sign. The lone surrogate is replaced first and so is expected as %EF%BF%BD.
        string expected = string.Join("&", fields.Select(f =>
            Uri.EscapeDataString(ReplaceLoneSurrogates(f.Key)) + "=" + Uri.EscapeDataString(ReplaceLoneSurrogates(f.Value))));
        Assert.Equal(expected, encoded);
    }

    [Fact]
    public async Task A_name_sent_through_the_service_comes_back_as_it_was_sent()
    {
        // The ampersand, equals, percent and plus signs would split or change the field if they
        // were sent unescaped; the last character needs a surrogate pair.
        const string name = "Ünï & 名前 = 100% + 🂡";
        await using SimulatedService service = await SimulatedService.StartAsync(TransportKind.Direct, null, TimeProvider.System);
        WebResponse load = await service.Transport.PostFormAsync(service.BaseAddress + "get_load_user_data_v7.php",
            Form("", name), CancellationToken.None);
        // The body is passed as the assertion's message, so a reply that is not JSON is shown in
        // the failure.
        Assert.True(JsonValue.TryParse(load.Body, out JsonValue json), load.Body);

        JsonValue account = json[0].Arr("ArrUserData")[0];
        Assert.Equal(name, account.Str("user_name"));
        Assert.Equal(64, account.Str("user_key").Length);
    }

    /// <summary>
    /// Two failing requests sit between two good ones on one transport, so a status or body left
    /// over from an earlier request would show in a later reply.
    /// </summary>
    [Fact]
    public async Task Requests_one_after_another_each_get_their_own_reply()
    {
        await using SimulatedService service = await SimulatedService.StartAsync(TransportKind.Direct, null, TimeProvider.System);
        string load = service.BaseAddress + "get_load_user_data_v7.php";

        WebResponse first = await service.Transport.PostFormAsync(load, Form("", "first"), CancellationToken.None);
        WebResponse missing = await service.Transport.PostFormAsync(service.BaseAddress + "no_such_script.php", Form("", "x"), CancellationToken.None);
        // Dropping the level field makes the service refuse the form with 400 and a body that
        // begins with the field's name.
        WebResponse refused = await service.Transport.PostFormAsync(load, [.. Form("", "x").Where(f => f.Key != "level")], CancellationToken.None);
        WebResponse second = await service.Transport.PostFormAsync(load, Form("", "second"), CancellationToken.None);

        Assert.Equal(200, first.Status);
        Assert.Equal(404, missing.Status);
        Assert.Equal("", missing.Body);
        Assert.Equal(400, refused.Status);
        Assert.StartsWith("level", refused.Body);
        Assert.Equal(200, second.Status);
        Assert.True(JsonValue.TryParse(second.Body, out JsonValue json), second.Body);
        Assert.Equal("second", json[0].Arr("ArrUserData")[0].Str("user_name"));
    }

    // the escaping throws on a lone surrogate, where UTF-8 sends the replacement character
    private static string ReplaceLoneSurrogates(string text) =>
        System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Every call makes a new device id, so two forms never pass for the same device.
    /// </summary>
    private static KeyValuePair<string, string>[] Form(string key, string name) =>
    [
        new("user_key", key), new("user_avatar", "3"), new("user_name", name), new("email", ""), new("diamond", "20"),
        new("total_coins", "200"), new("total_score", "0"), new("total_level_score", "0"), new("password", ""),
        new("level", "1"), new("game_round_num", "0"), new("user_rank", "0"), new("remove_ads", "0"),
        new("deviceid", "device-" + Guid.NewGuid().ToString("N")), new("device_type", "1"), new("diamond_bid_open", "0"),
    ];
}
