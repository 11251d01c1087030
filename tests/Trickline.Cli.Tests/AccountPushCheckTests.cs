/*
 * Drives AccountPushCheck with a scripted transport inside it and a callback that plays the
 * service's stored counts. A push goes through the check, which must hand back the reply unchanged
 * and then either compare the counts or leave them alone. The cases vary the script, the answer
 * and what the service holds.
 */
using Trickline.Cli.Simulation;
using Trickline.Engine.Hosting;
using Trickline.Game;
using Trickline.Game.Profile;
using Trickline.Server;

namespace Trickline.Cli.Tests;

/// <summary>The simulator's comparison of each stored account push, as the game sends it, with what the service then holds.</summary>
[Collection(SimulationCollection.Name)]
public class AccountPushCheckTests
{
    private const string Address = "http://localhost/app2/";

    /// <summary>
    /// A Joker less goes unreported in the last two cases, because the push was refused or the
    /// script is not a push at all.
    /// </summary>
    [Theory]
    [InlineData(WebScripts.update_all_user_data_v2, "successfully", "the same", null)]
    [InlineData(WebScripts.update_all_user_data_v2, "successfully", "a Joker less", "the service holds 1 joker_red, but the push sent 2")]
    [InlineData(WebScripts.update_all_user_data_v2, "successfully", "no account", "holds no live account for its key")]
    [InlineData(WebScripts.update_all_user_data_v2, "block", "a Joker less", null)]
    [InlineData(WebScripts.get_load_user_data_v7, "successfully", "a Joker less", null)]
    public async Task A_stored_push_is_compared_with_the_counts_the_service_then_holds(string script, string answer, string held, string? reported)
    {
        // the game's own push form, of a new player's profile
        ProcessState.ResetAll();
        // Loading keeps static state, so the reset has to come before the key is set and the form
        // is built.
        Loading.user_key = "k1";
        IReadOnlyList<KeyValuePair<string, string>> form = Loading.AccountPushForm().Fields;
        // Single makes a count that is missing from the form, or present twice, fail here rather
        // than in the comparison.
        int[] sent = [.. StoredCounts.Fields.Select(f => int.Parse(form.Single(p => p.Key == f).Value, System.Globalization.CultureInfo.InvariantCulture))];
        int[]? stored = held switch
        {
            "the same" => [.. sent],
            "a Joker less" => [.. sent.Select((n, i) => StoredCounts.Fields[i] == "joker_red" ? n - 1 : n)],
            _ => null,
        };
        var inner = new ScriptedWebTransport();
        inner.Reply(script, answer);
        // Stays null unless the check asks for the stored counts, which shows below that no lookup
        // was made.
        string? keyRead = null;
        var check = new AccountPushCheck(inner, key =>
        {
            keyRead = key;
            return Task.FromResult(stored);
        });

        var reply = await check.PostFormAsync(Address + script, form, CancellationToken.None);

        Assert.Equal(answer, reply.Body);
        bool compared = script == WebScripts.update_all_user_data_v2 && answer == "successfully";
        Assert.Equal(compared ? 1 : 0, check.Checked);
        Assert.Equal(compared ? "k1" : null, keyRead);
        List<string> failures = check.TakeFailures();
        if (reported is null)
        {
            Assert.Empty(failures);
        }
        else
        {
            Assert.Contains(reported, Assert.Single(failures), StringComparison.Ordinal);
            // Taking the failures also empties them, so a second call returns none.
            Assert.Empty(check.TakeFailures());
        }
    }
}
