/*
 * Runs the administrator's challenge commands in the test process, against the data directory of a
 * started service, and checks both what they print and what players then get from that service.
 * The tests live in an abstract class, and a sealed class for each store runs them all on SQLite
 * or Postgres. InitializeAsync starts a service before each test, and RunAsync hands its clock to
 * the commands, so both sides agree on the time, 2024-05-01 10:00.
 */
using System.Net;

namespace Trickline.Server.Tests;

/// <summary>The administrator's challenge commands, run beside the running service on its data directory.</summary>
public abstract class ChallengeCommandTests(StoreBackend backend) : IAsyncLifetime
{
    private ChallengeService service = null!;

    public async Task InitializeAsync() => service = await ChallengeService.StartAsync(backend: backend);

    public async Task DisposeAsync() => await service.DisposeAsync();

    [SkippableFact]
    public async Task An_added_challenge_runs_with_its_own_terms_and_the_schedules_prizes()
    {
        var player = await service.AccountAsync("player", coins: 500, diamonds: 20);

        // No --starts is given, so the challenge starts at the clock's present moment, the
        // 10:00:00 expected in the output.
        var (code, output) = await RunAsync("add", "paris-2024", "--title", "Paris, France", "--ends", "2024-05-03 18:30",
            "--fee-coins", "120", "--fee-diamonds", "0", "--pot", "5000", "--limit", "40", "--banner", "banner_city");
        var listed = await service.ChallengeAsync(player.Key, "paris-2024");
        await service.EnteredAsync(player.Key, "paris-2024");

        Assert.Equal(0, code);
        Assert.Contains("2024-05-01 10:00:00 to 2024-05-03 18:30:00", output);
        // DayTime carries the end of the challenge. The diamond prize is in none of the arguments:
        // it comes from the schedule's prizes.
        Assert.Equal(("Special", "Paris, France", "banner_city", "2024-05-03 18:30:00", 120, 0, 5000, 40, "diamond"),
            (listed.GetProperty("Challenge_ID").GetString(), listed.GetProperty("Title_EN").GetString(), listed.GetProperty("BG").GetString(),
                listed.GetProperty("DayTime").GetString(), listed.GetProperty("BettingPrice").GetInt32(),
                listed.GetProperty("BettingDiamond").GetInt32(), listed.GetProperty("MoneyPrize").GetInt32(),
                listed.GetProperty("Users_Limit").GetInt32(), listed.GetProperty("AW1_Prizes_type_1").GetString()));
        // 500 coins less the challenge's own fee of 120; the schedule's daily fee is not used.
        Assert.Equal(380, (await service.StoredAsync(player.Key))["total_coins"]);
    }

    [SkippableFact]
    public async Task The_list_shows_every_challenge_with_its_state_and_entrants()
    {
        var player = await service.AccountAsync("player");
        // Gives the day's challenge its one entrant, the 1 in "entrants 1/3".
        await service.EnteredAsync(player.Key);
        await RunAsync("add", "later-cup", "--title", "Later Cup", "--starts", "2024-05-10", "--ends", "2024-05-11");

        var (code, output) = await RunAsync("list");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("daily-2024-05-01\trunning\t2024-05-01 00:00:00 to 2024-05-02 00:00:00", lines[0]);
        Assert.Contains("entrants 1/3", lines[0]);
        Assert.StartsWith("later-cup\tto start", lines[1]);
        // The list gives the number of entrants but must not reveal an account's key.
        Assert.DoesNotContain(player.Key, output);
    }

    [SkippableFact]
    public async Task A_closed_challenge_ends_at_once_and_its_places_get_their_prizes()
    {
        var player = await service.AccountAsync("player");
        await service.EnteredAsync(player.Key);

        // The challenge and its rewards are read before the second close, so they show what the
        // first one did by itself. The second finds the challenge closed already and must return
        // 1.
        var (code, output) = await RunAsync("close", ChallengeService.Today);
        var closed = await service.ChallengeAsync(player.Key);
        var prize = Assert.Single(await service.RewardsAsync(player.Key));
        var (again, _) = await RunAsync("close", ChallengeService.Today);

        Assert.Equal((0, "challenge closed\n"), (code, output));
        // The end moves from the coming midnight to the moment of closing, 10:00.
        Assert.Equal((1, 1, "2024-05-01 10:00:00"),
            (closed.GetProperty("Challenge_Close").GetInt32(), closed.GetProperty("isDateEnd").GetInt32(), closed.GetProperty("DayTime").GetString()));
        Assert.Equal(500, prize.GetProperty("MoneyPrize").GetInt32());
        Assert.Equal(1, again);
    }

    [SkippableFact]
    public async Task The_days_challenge_can_be_closed_before_anyone_asked_for_it()
    {
        // Nobody has listed or entered the day's challenge yet, so the command has to store it as
        // closed itself. The entry below would otherwise find a fresh, open challenge and succeed.
        var (code, _) = await RunAsync("close", ChallengeService.Today);
        var player = await service.AccountAsync("player");

        var (status, text) = await service.EnterAsync(player.Key);

        Assert.Equal(0, code);
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("closed", text);
    }

    [SkippableTheory]
    [InlineData("add", "paris-2024")]                  // its key is taken: added twice
    [InlineData("close", "no-such-cup")]
    public async Task A_command_that_finds_nothing_to_do_fails_and_says_why(string verb, string key)
    {
        // Needed by the add row, which then meets a taken key. The close row names another key, so
        // this challenge does not help it.
        await RunAsync("add", "paris-2024", "--title", "Paris", "--ends", "2024-05-03 18:30");

        var (code, output) = await RunAsync(verb, key, "--title", "Paris", "--ends", "2024-05-04 18:30");

        Assert.Equal(1, code);
        Assert.Matches("already|no challenge", output);
    }

    /// <summary>
    /// Each row spoils one thing: a key shaped like the schedule's own, one too short, one with a
    /// space, no title, an end before the clock's today, an end that is no date, a banner with a
    /// space and capitals, a negative fee.
    /// </summary>
    [SkippableTheory]
    [InlineData("daily-2024-05-09", "--title", "T", "--ends", "2024-05-10")]
    [InlineData("ab", "--title", "T", "--ends", "2024-05-10")]
    [InlineData("cup 2", "--title", "T", "--ends", "2024-05-10")]
    [InlineData("cup-2", "--ends", "2024-05-10")]
    [InlineData("cup-2", "--title", "T", "--ends", "2024-04-30")]
    [InlineData("cup-2", "--title", "T", "--ends", "tomorrow")]
    [InlineData("cup-2", "--title", "T", "--ends", "2024-05-10", "--banner", "Banner City")]
    [InlineData("cup-2", "--title", "T", "--ends", "2024-05-10", "--fee-coins", "-5")]
    public async Task An_add_the_game_could_not_run_is_refused(params string[] args)
    {
        var before = service.Host.Snapshot("challenges");

        // Bad arguments surface as an exception, unlike a command that finds nothing to do, which
        // returns 1 and prints why.
        await Assert.ThrowsAsync<ArgumentException>(() => RunAsync(["add", .. args]));

        Assert.Equal(before, service.Host.Snapshot("challenges"));
    }

    /// <summary>
    /// Both writer parameters get the same writer, so a test sees the text whichever one the
    /// command uses. The fixed line ending lets "challenge closed\n" match exactly on every
    /// platform.
    /// </summary>
    private async Task<(int Code, string Output)> RunAsync(params string[] args)
    {
        using var output = new StringWriter { NewLine = "\n" };
        var code = await ChallengeCommands.RunAsync(["challenge", .. args, "--data", service.Host.DataDirectory], service.Clock, output, output);
        return (code, output.ToString());
    }
}

public sealed class ChallengeCommandTestsOnSqlite() : ChallengeCommandTests(StoreBackend.Sqlite);

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other, which keeps those
/// that share the cluster apart.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ChallengeCommandTestsOnPostgres(PostgresCluster cluster) : ChallengeCommandTests(StoreBackend.Postgres(cluster));
