using System.Diagnostics;
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Store;
using Trickline.Game;
using Trickline.Game.Autoplay;
using Trickline.Game.Competition;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Server.Domain;

namespace Trickline.Cli.Simulation;

/// <summary>
/// Plays whole games through the real controllers on the headless host, with the automatic player as
/// player 1, against the real web service in this process. It plays as many players as the games need: each
/// a new device (its own data folder, device id and store) and so a new account, for at most
/// <see cref="SimulationOptions.GamesPerPlayer"/> games. The game's class-wide state allows one game at a
/// time, so players take turns. The service runs on the simulation's clock, so coin waits pass in simulated
/// time (the player waits them out) and a seed plays the same games on every run.
/// </summary>
internal sealed class Simulator
{
    private readonly SimulationOptions _options;
    private readonly Action<int>? _progress;
    private readonly GameTally _tally = new();
    private readonly List<string> _failures = [];
    private readonly Dictionary<string, int> _itemsSpent = new(StringComparer.Ordinal);
    private readonly GameContentCache _content = new();
    private long _frameTicks;
    private long _waitTicks;
    private long _frames;
    private int _cardTaps;
    private int _refused;
    private int _leftBeforeBid;
    private int _questsRefused;
    private double _simulated;

    public Simulator(SimulationOptions options, Action<int>? progress = null)
    {
        _options = options;
        _progress = progress;
    }

    /// <summary>Told of every finished game, in order (the game log writes it).</summary>
    public event Action<GameRecord>? GameFinished;

    public static SimulationResult Run(SimulationOptions options, Action<int>? progress = null, Action<GameRecord>? onGame = null)
    {
        var simulator = new Simulator(options, progress);
        if (onGame is not null)
        {
            simulator.GameFinished += onGame;
        }

        return simulator.Run();
    }

    public SimulationResult Run()
    {
        var clock = new SimulationClock(_options.Start);
        SimulatedService service = SimulatedService.StartAsync(_options.Transport, _options.DataDirectory, clock).GetAwaiter().GetResult();
        try
        {
            var watch = Stopwatch.StartNew();
            TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            long allocatedBefore = GC.GetTotalAllocatedBytes();
            int collectionsBefore = GC.CollectionCount(0);
            TimeSpan compilingBefore = System.Runtime.JitInfo.GetCompilationTime();
            long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            int player = 0;
            while (_tally.Games < _options.Games)
            {
                player++;
                int games = Math.Min(_options.GamesPerPlayer, _options.Games - _tally.Games);
                PlayPlayer(service, clock, player, games);
            }

            TimeSpan elapsed = watch.Elapsed;
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            long allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
            int collections = GC.CollectionCount(0) - collectionsBefore;
            TimeSpan compiling = System.Runtime.JitInfo.GetCompilationTime() - compilingBefore;
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;
            return new SimulationResult
            {
                Options = _options,
                Tally = _tally,
                InvariantFailures = _failures,
                Players = player,
                CardTaps = _cardTaps,
                RefusedCardTaps = _refused,
                DealsLeftBeforeBid = _leftBeforeBid,
                QuestsRefused = _questsRefused,
                AccountPushesChecked = service.PushCheck.Checked,
                ItemsSpent = _itemsSpent,
                SimulatedSeconds = _simulated,
                Timings = new SimulationTimings
                {
                    Elapsed = elapsed,
                    ProcessorTime = cpu,
                    Frames = Stopwatch.GetElapsedTime(0, _frameTicks),
                    Waiting = Stopwatch.GetElapsedTime(0, _waitTicks),
                    Service = service.Timing.Total,
                    RoundTrips = service.Transport.RoundTrips,
                    SendingInFrames = service.Transport.OnPostingThread,
                    FrameCount = _frames,
                    Requests = service.Timing.Requests,
                    AllocatedBytes = allocated,
                    Collections = collections,
                    Compiling = compiling,
                    CompiledMethods = compiled,
                },
            };
        }
        finally
        {
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private void PlayPlayer(SimulatedService service, SimulationClock clock, int player, int games)
    {
        using var host = new HeadlessHost(_content.For(service.BaseAddress), new HeadlessOptions
        {
            Seed = Mix(_options.Seed, player, 1),

            // the device's days pass in simulated time, as the service's do: the rewarded adverts' cap counts them
            Clock = clock,
            Transport = service.Transport,
            FastSteps = !_options.FixedFrames,
            LayoutEveryFrame = false,
            StoreSaving = StoreSaving.AtFlush,
            StartImmediately = false,
        });
        clock.Follow(() => host.Runtime.Time.UnscaledNow);
        host.Start();
        try
        {
            PlayGames(service, host, player, games);
        }
        finally
        {
            Economy.StopListening();
        }
    }

    private void PlayGames(SimulatedService service, HeadlessHost host, int player, int games)
    {
        // after the host's start, which puts the class-wide state back, and before the account load
        var economy = EconomyRecorder.Listen(host.Runtime.Ads as HouseAdvertising);
        AutoPlayer autoPlayer = AutoPlayer.Attach(host.Runtime, _options.Player with { Seed = Mix(_options.Seed, player, 2) });
        var recorder = new GameRecorder(host.Runtime) { Player = player };
        recorder.GameFinished += g =>
        {
            g.Game = _tally.Games + 1;
            economy.TakeInto(g);
            _tally.Add(g);
            GameFinished?.Invoke(g);
            _progress?.Invoke(_tally.Games);
        };

        bool granted = false;
        int lastFinished = 0;
        double lastGameAt = 0;
        try
        {
            while (recorder.Finished.Count < games)
            {
                Step(host);
                recorder.Observe();
                if (!granted && host.Runtime.CurrentScene?.Name == SceneNames.Start)
                {
                    granted = true;
                    Grant(_options.ItemGrant);

                    // the gift is the test's, not the game's: the balances are checked from here on
                    economy.TakeBaseline();
                }

                double now = host.Runtime.Time.UnscaledNow;
                if (recorder.Finished.Count != lastFinished)
                {
                    lastFinished = recorder.Finished.Count;
                    lastGameAt = now;
                }

                if (now - lastGameAt > _options.StallSeconds)
                {
                    if (recorder.Current is { } open && Environment.GetEnvironmentVariable("TRICKLINE_SIM_DEBUG") is not null)
                    {
                        Console.Error.WriteLine(GameLogJson.Line(open));
                    }

                    _failures.Add($"player {player}: no game finished in {_options.StallSeconds:F0} simulated seconds; {StallReport.Describe(host.Runtime)}");
                    break;
                }
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            _failures.Add($"player {player}, after game {_tally.Games}: {ex.Message}");
        }

        // every invariant reaches back no further than the player's own games, which are all the run keeps of them
        _failures.AddRange(GameChecks.Check(recorder.Finished));
        _failures.AddRange(EconomyChecks.Check(recorder.Finished));

        _simulated += host.Runtime.Time.UnscaledNow;
        _cardTaps += autoPlayer.CardTaps;
        _refused += autoPlayer.RefusedCardTaps;
        _leftBeforeBid += recorder.LeftBeforeBid;
        _questsRefused += all_quests.RefusedCount;
        foreach (string refusal in autoPlayer.Refusals)
        {
            _failures.Add($"player {player}: the table refused player 1's tap on {refusal}");
        }

        foreach ((string kind, int n) in autoPlayer.ItemsSpent)
        {
            _itemsSpent[kind] = _itemsSpent.GetValueOrDefault(kind) + n;
        }

        // the last frame's pushes are compared once they are answered
        if (!host.Runtime.Web.AllAnswered && !host.Runtime.Web.WaitForReplies(TimeSpan.FromSeconds(30)))
        {
            _failures.Add($"player {player}: the web service did not answer its last posts within 30 s");
        }

        foreach (string failure in service.PushCheck.TakeFailures())
        {
            _failures.Add($"player {player}: {failure}");
        }

        // an honest game's results are all accepted and it is never held back; the boards rank what the table can score
        foreach (string refusal in service.Transport.TakeRefusals())
        {
            _failures.Add($"player {player}: the service refused an honest post ({refusal})");
        }

        // a game left after its bid is already a failure of its own, and posted nothing
        int played = recorder.Finished.Count(g => g.Outcome != GameOutcomes.Abandoned);
        if (played > 0 && Loading.user_key.Length > 0)
        {
            long stored = service.ResultsStoredAsync(Loading.user_key).GetAwaiter().GetResult();
            if (GameChecks.CheckStored(player, played, stored) is { } failure)
            {
                _failures.Add(failure);
            }

            foreach (long score in service.BoardScoresAsync(Loading.user_key).GetAwaiter().GetResult())
            {
                if (score > TableScoring.HighestLevelScore || score % TableScoring.ScoreStep != 0)
                {
                    _failures.Add($"player {player}: a board ranks the level score {score}, which no game leaves");
                }
            }

            List<ListedEntrant> entrants = service.ChallengeEntrantsAsync(Loading.user_key).GetAwaiter().GetResult();
            _failures.AddRange(ChallengeChecks.Check(player, entrants, Loading.user_key, challenges.Challenge_key_selected, challenges.challenge_Score_selected));
        }
    }

    /// <summary>One frame: first the replies still owed (the network takes no game time), then the frame.</summary>
    private void Step(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        if (!host.Runtime.Web.AllAnswered)
        {
            // the direct transport answers within the frame that posts: the clock is read only when there is a wait
            if (!host.Runtime.Web.WaitForReplies(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException("the web service did not answer within 30 s");
            }

            long waited = Stopwatch.GetTimestamp();
            _waitTicks += waited - start;
            start = waited;
        }

        host.Step();
        _frameTicks += Stopwatch.GetTimestamp() - start;
        _frames++;
    }

    /// <summary>
    /// The start gift: help items of every kind and diamonds, so every item and the Joker deals come up. Not noted in
    /// the economy record: it is no source of the game's.
    /// </summary>
    private static void Grant(int count)
    {
        foreach (string item in ItemKeys.HelpItems)
        {
            Loading.Save(item, count);
        }

        Loading.Save(ItemKeys.diamond, count);
    }

    /// <summary>A seed for one player's game or automatic player, the same for the same run seed on every run.</summary>
    internal static int Mix(int seed, int player, int stream)
    {
        ulong z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + ((ulong)player << 8) + (ulong)stream);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)(z ^ (z >> 31));
    }

    /// <summary>The game's scenes and templates, made once and handed to every player's host.</summary>
    private sealed class GameContentCache
    {
        private GameContent? _content;
        private string? _address;

        public GameContent For(string address)
        {
            if (_content is null || _address != address)
            {
                _content = TricklineGame.CreateContent(address);
                _address = address;
            }

            return _content;
        }
    }
}
