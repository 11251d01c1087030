/*
 * Runs the administrator's challenge verbs against the store of a data directory. RunAsync loads
 * the settings, builds a clock in their time zone, opens the store and passes these to the method
 * for the verb in args[1]. Malformed arguments surface as ArgumentException for the caller to
 * handle, whereas a refusal by the store is written to the errors writer and returns 1. Listing
 * and closing also run the challenge upkeep around their store calls; adding does not.
 */
using System.Globalization;
using Trickline.Server.Domain;
using Trickline.Server.Scripts;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>
/// The administrator's challenge commands: add a challenge of one's own, list every challenge, close one. They work
/// on the data directory's database and settings, also while the server runs; times are the server's, in the time
/// zone of its settings.
/// </summary>
internal static class ChallengeCommands
{
    public const string Usage =
        """
          Trickline.Server challenge add KEY --title TEXT --ends TIME --data DIR [--starts TIME] [--label TEXT]
                          [--banner NAME] [--fee-coins N] [--fee-diamonds N] [--pot N] [--limit N] [--like daily|weekly]
                                                               a challenge of one's own; what is not given is taken from
                                                               the schedule's daily (or weekly) terms; TIME is the server's
                                                               "yyyy-MM-dd HH:mm[:ss]" (starts: now)
          Trickline.Server challenge list --data DIR          every challenge, with its state and entrants
          Trickline.Server challenge close KEY --data DIR     end a running challenge now; its places get their prizes
        """;

    private const int MinKeyChars = 3;

    /// <summary>
    /// Tried as exact patterns, so other layouts are refused. The last one has no time of day and
    /// therefore means midnight, 00:00:00.
    /// </summary>
    private static readonly string[] TimeFormats =
        ["yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd"];

    /// <summary>
    /// A missing verb or --data is refused before anything is opened, but an unknown verb is
    /// noticed only after the store has been opened.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TimeProvider time, TextWriter output, TextWriter errors)
    {
        var verb = args.ElementAtOrDefault(1) ?? throw new ArgumentException("challenge add, list or close?");
        var data = Program.Option(args, "--data") ?? throw new ArgumentException("--data DIR is required");
        var settings = ServerSettings.Load(data);
        var clock = new ServerClock(time, settings.Zone(time));
        await using var store = await Program.OpenStoreAsync(args, data, settings);
        var upkeep = new ChallengeUpkeep(store, clock, settings.Challenges);
        // Each command is awaited here, not returned as a task, because the store is disposed as
        // soon as this method ends.
        return verb switch
        {
            "add" => await AddAsync(args, settings.Challenges, clock, store, output, errors),
            "list" => await ListAsync(clock, store, upkeep, output),
            "close" => await CloseAsync(args, clock, store, upkeep, output, errors),
            _ => throw new ArgumentException($"no challenge command is named {verb}"),
        };
    }

    private static async Task<int> AddAsync(string[] args, ChallengeSettings schedule, ServerClock clock, IGameStore store,
        TextWriter output, TextWriter errors)
    {
        var key = Key(args);
        // Keys with the schedule's prefixes are reserved, so a hand-made challenge can't take one
        // that belongs to the schedule.
        if (ChallengeCalendar.IsScheduleKey(key))
        {
            throw new ArgumentException($"keys starting {ChallengeCalendar.DailyPrefix} or {ChallengeCalendar.WeeklyPrefix} are the schedule's");
        }
        // Picks the terms that fill in whatever was not given. When the settings hold no daily or
        // weekly terms, the built-in defaults stand in.
        var like = Program.Option(args, "--like") switch
        {
            null or "daily" => schedule.Daily ?? ChallengeSettings.DefaultDaily,
            "weekly" => schedule.Weekly ?? ChallengeSettings.DefaultWeekly,
            var other => throw new ArgumentException($"--like takes daily or weekly, not {other}"),
        };
        // Only an absent option falls back to the chosen terms: --pot 0 sets a pot of 0 and does
        // not inherit one. The place and instant prizes have no option, so they are copied as they
        // are.
        var terms = new ChallengeTerms
        {
            Label = Program.Option(args, "--label") ?? "Special",
            Title = Program.Option(args, "--title") ?? throw new ArgumentException("--title TEXT is required"),
            Banner = Program.Option(args, "--banner") ?? like.Banner,
            FeeCoins = Number(args, "--fee-coins") ?? like.FeeCoins,
            FeeDiamonds = Number(args, "--fee-diamonds") ?? like.FeeDiamonds,
            Pot = Number(args, "--pot") ?? like.Pot,
            UsersLimit = Number(args, "--limit") ?? like.UsersLimit,
            PlacePrizes = like.PlacePrizes,
            InstantPrizes = like.InstantPrizes,
        };
        // Checked after merging, so given and inherited values are judged together as one set.
        if (terms.Problem() is { } problem)
        {
            throw new ArgumentException(problem);
        }
        var now = clock.UnixNow();
        var startsAt = Program.Option(args, "--starts") is { } starts ? clock.Unix(Time(starts, "--starts")) : now;
        var endsAt = clock.Unix(Time(Program.Option(args, "--ends") ?? throw new ArgumentException("--ends TIME is required"), "--ends"));
        // A start in the past is allowed, but the end must lie after both moments. With a start at
        // 10:00 and now at 12:00, an end at 11:00 is refused, and so is 12:00 exactly.
        if (endsAt <= Math.Max(startsAt, now))
        {
            throw new ArgumentException("--ends must be later than the start and than now");
        }
        if (!await store.AddChallengeAsync(new ChallengeDefinition { Key = key, Terms = terms, StartsAt = startsAt, EndsAt = endsAt }))
        {
            await errors.WriteLineAsync("a challenge has this key already");
            return 1;
        }
        await output.WriteLineAsync($"challenge added: {key}, {Shown(clock, startsAt)} to {Shown(clock, endsAt)}");
        return 0;
    }

    private static async Task<int> ListAsync(ServerClock clock, IGameStore store, ChallengeUpkeep upkeep, TextWriter output)
    {
        // Upkeep runs before the read, so the list shows the state it leaves behind.
        await upkeep.CatchUpAsync();
        var now = clock.UnixNow();
        foreach (var (challenge, entrants) in await store.AllChallengesAsync())
        {
            var terms = challenge.Terms;
            // The order matters: a challenge that is over has also started, so asking HasStarted
            // first would show it as running. Closed comes first because it outranks whatever the
            // times say.
            var state = challenge.Closed ? "closed"
                : challenge.IsOver(now) ? "ended"
                : challenge.HasStarted(now) ? "running"
                : "to start";
            var places = challenge.Settled ? ", places fixed" : "";
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                $"{challenge.Key}\t{state}{places}\t{Shown(clock, challenge.Definition.StartsAt)} to {Shown(clock, challenge.Definition.EndsAt)}\t" +
                $"{terms.Label}: {terms.Title}\tentrants {entrants}/{terms.UsersLimit}\t" +
                $"fee {terms.FeeCoins} coins, {terms.FeeDiamonds} diamonds\tpot {terms.Pot}"));
        }
        return 0;
    }

    private static async Task<int> CloseAsync(string[] args, ServerClock clock, IGameStore store, ChallengeUpkeep upkeep,
        TextWriter output, TextWriter errors)
    {
        var key = Key(args);
        // the schedule's challenge of now may not have been asked for yet
        await upkeep.EnsureScheduledAsync();
        // The store decides the outcome, and the time passed in lets it tell a running challenge
        // from one already over.
        switch (await store.CloseChallengeAsync(key, clock.UnixNow()))
        {
            case CloseOutcome.Closed:
                // Upkeep follows at once, so the closed challenge is dealt with by this command
                // and need not wait for a later pass.
                await upkeep.CatchUpAsync();
                await output.WriteLineAsync("challenge closed");
                return 0;
            case CloseOutcome.AlreadyOver:
                await errors.WriteLineAsync("the challenge is over already");
                return 1;
            // Any outcome other than the two above lands here, so a new CloseOutcome value would
            // be reported as an unknown key until it gets its own case.
            default:
                await errors.WriteLineAsync("no challenge has this key");
                return 1;
        }
    }

    // a key travels in every form of the game's: plain letters, digits and - _ . only
    private static string Key(string[] args)
    {
        // The key must stand directly after the verb. In "challenge close --data DIR" the third
        // argument is an option, so the key counts as missing even if one follows later.
        var key = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal)
            ? args[2]
            : throw new ArgumentException("KEY is missing");
        // Both length bounds are inclusive, and the letter test is ASCII only, so accented letters
        // are refused.
        if (key.Length < MinKeyChars || key.Length > Limits.MaxChallengeKeyChars
            || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
        {
            throw new ArgumentException(
                $"a key has {MinKeyChars} to {Limits.MaxChallengeKeyChars} letters, digits, '-', '_' or '.'");
        }
        return key;
    }

    /// <summary>
    /// Null means the option was absent, which lets callers fall back with ??. NumberStyles.None
    /// accepts bare digits only: "-1", "+5", "1,000" and "2147483648", which overflows an int, all
    /// throw.
    /// </summary>
    private static int? Number(string[] args, string name) =>
        Program.Option(args, name) is not { } text ? null
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value
        : throw new ArgumentException($"{name} takes a whole number from 0");

    /// <summary>
    /// The result carries no time zone of its own; AddAsync passes it to clock.Unix, which reads it
    /// as the server's local time.
    /// </summary>
    private static DateTime Time(string text, string name) =>
        DateTime.TryParseExact(text, TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : throw new ArgumentException($"{name} takes the server's time as yyyy-MM-dd HH:mm[:ss]");

    /// <summary>
    /// Turns stored Unix seconds back into the server's local time, so the output matches the times
    /// an administrator types in.
    /// </summary>
    private static string Shown(ServerClock clock, long unixSeconds) => ServerClock.DateTimeText(clock.Local(unixSeconds));
}
