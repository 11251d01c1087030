using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Autoplay;

/// <summary>
/// The automatic player 1: it plays as a player would, only by tapping widgets a player could tap (shown,
/// interactable, not covered: the same check as the headless host's), through the runtime's tap queue, so
/// every move goes through the real controllers. It is kept across scenes: from the home screen it taps
/// play (choosing a level the first time), bids from its hand, now and then spends a help item first, plays
/// legal cards by a sound rule, and presses the buttons of the result panels; at the shop it buys one bundle
/// it can afford, keeping a reserve of coins, and goes home; at the settings it types a new name and picks a free
/// avatar and card style; now and then it watches a rewarded advert to its end, and it closes the adverts that come. The simulator, tests and the window's --autoplay
/// all drive it the same way.
/// <para>
/// It decides in the late part of a frame, after every controller's update: the table settles some things in
/// its own update (which Jokers may be played) after the delayed call that changed the trick.
/// </para>
/// </summary>
public sealed partial class AutoPlayer : Controller
{
    private readonly AutoPlayerOptions _options;
    private readonly Random _random;
    private readonly TapSurvey _survey = new();
    private readonly Dictionary<string, int> _itemsSpent = new(StringComparer.Ordinal);
    private Scene? _scene;
    private int _noMoveKey;
    private bool _noMove;
    // a chooser saw its next tap coming but not tappable yet (a panel still coming in): look again next frame
    private bool _lookAgain;
    private int _actions;
    private PendingCard? _cardTap;

    /// <summary>What the player typed this move instead of tapping, if it did.</summary>
    private string? _typedMove;

    private AutoPlayer(AutoPlayerOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
    }

    /// <summary>Taps queued so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Taps on player 1's cards.</summary>
    public int CardTaps { get; private set; }

    /// <summary>Card taps the table did not play (the card was not taken into the trick).</summary>
    public int RefusedCardTaps { get; private set; }

    /// <summary>Why each refused card tap was refused, for a report.</summary>
    public List<string> Refusals { get; } = [];

    public int BidsMade { get; private set; }

    public int LocksOpened { get; private set; }

    /// <summary>Times it left a fresh deal for the home screen.</summary>
    public int HomeVisits { get; private set; }

    /// <summary>Help items spent, by item key.</summary>
    public IReadOnlyDictionary<string, int> ItemsSpent => _itemsSpent;

    /// <summary>Told of every tap as it is queued: the widget and what the player meant by it.</summary>
    public event Action<Widget, string>? Tapped;

    /// <summary>Starts the automatic player on a runtime whose first scene is open; it stays for the rest of the process.</summary>
    public static AutoPlayer Attach(GameRuntime runtime, AutoPlayerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        AutoPlayer player = runtime.AddController(new AutoPlayer(options ?? new AutoPlayerOptions()));
        player.KeepAcrossScenes();
        return player;
    }

    /// <summary>The player wants ordinary frames while it has a move to make, and none while it waits for the game.</summary>
    public override double? NextTimedUpdate => HasMoveNow() ? Time.Now : null;

    /// <summary>The frame after a card tap: whether the table took the card.</summary>
    public override void Update() => CheckCardTap();

    public override void LateUpdate()
    {
        if (!HasMoveNow())
        {
            return;
        }

        _lookAgain = false;
        (Widget? tap, string meaning) = Choose();
        if (_typedMove is not null)
        {
            // keys were pressed instead of a tap: the move is made all the same
            _typedMove = null;
            _actions++;
            return;
        }

        if (tap is null)
        {
            if (_lookAgain)
            {
                return;
            }

            // Nothing a player could tap right now: wait for the game to change before looking again.
            _noMove = true;
            _noMoveKey = Situation();
            return;
        }

        Runtime.QueueTap(tap);
        Taps++;
        _actions++;
        Tapped?.Invoke(tap, meaning);
    }

    private bool HasMoveNow()
    {
        SeeScene();
        if (Runtime.PendingScene is not null)
        {
            return false;
        }

        bool move = ShownAdvert() is { } advert ? !RewardStillComing(advert) : _scene?.Name switch
        {
            SceneNames.Game => TableHasMove(),
            SceneNames.Start => _play is not null,
            SceneNames.TradeItems => ShopHasMove(),
            SceneNames.DailyQuests => QuestsHaveMove(),
            SceneNames.Challenge => ChallengesHaveMove(),
            SceneNames.Setting => SettingsHaveMove(),
            SceneNames.Loading => _connectionPanel?.ActiveInHierarchy == true,
            _ => false,
        };
        return move && !(_noMove && _noMoveKey == Situation());
    }

    /// <summary>A fingerprint of what the player sees, to tell when a screen with nothing to tap has changed.</summary>
    private int Situation()
    {
        var key = new HashCode();
        key.Add(_actions);
        key.Add(_scene?.Name);
        AdvertSituation(ref key);
        switch (_scene?.Name)
        {
            case SceneNames.Game:
                TableSituation(ref key);
                break;
            case SceneNames.Start:
                HomeSituation(ref key);
                break;
            case SceneNames.TradeItems:
                ShopSituation(ref key);
                break;
            case SceneNames.DailyQuests:
                QuestsSituation(ref key);
                break;
            case SceneNames.Challenge:
                ChallengesSituation(ref key);
                break;
            case SceneNames.Setting:
                SettingsSituation(ref key);
                break;
            case SceneNames.Loading:
                key.Add(_connectionPanel?.ActiveInHierarchy == true);
                break;
        }

        return key.ToHashCode();
    }

    private void SeeScene()
    {
        Scene? scene = Runtime.CurrentScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            ReadScene(scene);
        }
    }

    private (Widget? Tap, string Meaning) Choose()
    {
        _survey.Take(Runtime);
        if (ShownAdvert() is { } advert)
        {
            return ChooseAtAdvert(advert);
        }

        return _scene?.Name switch
        {
            SceneNames.Game => ChooseAtTable(),
            SceneNames.Start => ChooseAtHome(),
            SceneNames.TradeItems => ChooseAtShop(),
            SceneNames.DailyQuests => ChooseAtQuests(),
            SceneNames.Challenge => ChooseAtChallenges(),
            SceneNames.Setting => ChooseAtSettings(),
            SceneNames.Loading => ChooseAtLoading(),
            _ => (null, ""),
        };
    }

    private void ReadScene(Scene? scene)
    {
        _noMove = false;
        _cardTap = null;
        ReadTable(scene?.Name == SceneNames.Game ? scene : null);
        ReadHome(scene?.Name == SceneNames.Start ? scene : null);
        ReadShop(scene?.Name == SceneNames.TradeItems ? scene : null);
        ReadQuests(scene?.Name == SceneNames.DailyQuests ? scene : null);
        ReadChallenges(scene?.Name == SceneNames.Challenge ? scene : null);
        ReadLoading(scene?.Name == SceneNames.Loading ? scene : null);
        ReadSettings(scene?.Name == SceneNames.Setting ? scene : null);
        ReadAdverts(scene?.Name == SceneNames.Start ? scene : null);
    }

    /// <summary>Whether a player could tap the widget now (the survey taken for this move).</summary>
    private bool CanTap(Widget? w) => w is not null && _survey.WhyNotTappable(w) is null;

    /// <summary>
    /// Whether a button the player means to tap is shown and ready but lies under something for now: the player then
    /// looks again next frame. In a window a screen's first frames can hold such a cover (the home screen's, as its
    /// rewarded advert comes in), and nothing the player watches changes when it goes.
    /// </summary>
    private bool LookAgainIfCovered(Widget? w)
    {
        if (w is null || !w.ActiveInHierarchy || _survey.WhyNotTappable(w) != TapSurvey.Covered)
        {
            return false;
        }

        _lookAgain = true;
        return true;
    }

    private double Chance() => _random.NextDouble();

    private static Widget? Find(Scene scene, string name) => scene.FindByName(name);

    private void CountItem(string key) => _itemsSpent[key] = _itemsSpent.GetValueOrDefault(key) + 1;

    private readonly record struct PendingCard(Widget Widget, string Code);
}
