using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private Widget? _play;
    private Widget? _levelChooser;
    private Widget? _levelRows;
    private Widget? _playChosenLevel;
    private bool _levelChosen;
    private Widget? _connectionPanel;
    private Widget? _retry;

    // The home screen's panels a player answers first, each with its button, and the errands of a visit.
    private (Widget Panel, Widget Button)[] _homeAnswers = [];
    private Widget? _mapPanel;
    private Widget? _mapRows;
    private Widget? _bagPanel;
    private HomeErrands _errands;
    private bool _errandsPlanned;
    private string? _lastScene;

    /// <summary>What the player means to do at home before it plays again.</summary>
    [Flags]
    private enum HomeErrands
    {
        None = 0,
        Map = 1,
        Bag = 2,
        BagOpened = 4,
        Shop = 8,
        Quests = 16,
        Challenges = 32,
        Advert = 64,
        Settings = 128,
    }

    /// <summary>The level chosen the first time, if the home screen offered the choice.</summary>
    public int? ChosenLevel { get; private set; }

    /// <summary>Level map prizes collected.</summary>
    public int MapPrizesCollected { get; private set; }

    /// <summary>Times the bag was opened.</summary>
    public int BagsOpened { get; private set; }

    /// <summary>Times it went from home to the daily quests.</summary>
    public int QuestVisits { get; private set; }

    /// <summary>Times it went from home to the challenges.</summary>
    public int ChallengeVisits { get; private set; }

    /// <summary>Times it went from home to the shop.</summary>
    public int ShopVisits { get; private set; }

    private void ReadHome(Scene? scene)
    {
        string? from = _lastScene;
        _lastScene = _scene?.Name;
        _play = scene is null ? null : Find(scene, "BTN_GOTO_Game");
        _levelChooser = scene is null ? null : Find(scene, "Panel_select_level");
        _levelRows = scene is null ? null : Find(scene, "Panel_container_select_level");
        _playChosenLevel = scene is null ? null : Find(scene, "BTN_play_select_level");
        _mapPanel = scene is null ? null : Find(scene, "Panel_map");
        _mapRows = scene is null ? null : Find(scene, "pnl_index_start_levels");
        _bagPanel = scene is null ? null : Find(scene, "pnl_bag");
        _levelChosen = false;
        var answers = new List<(Widget, Widget)>();
        if (scene is not null)
        {
            // The offer of an interrupted hand is always given up: the player's runs are scripted from a fresh
            // deal, and a resumed hand would be a game its recorder never saw dealt.
            foreach ((string panel, string button) in new[]
            {
                ("Panel_resume", "BTN_resume_decline"), ("Panel_map_prize", "BTN_close_map_prize"), ("Panel_rand_priz", "BTN_close_rand_priz"), ("Panel_reward_ads", "BTN_close_reward_ads"),
            })
            {
                if (Find(scene, panel) is { } p && Find(scene, button) is { } b)
                {
                    answers.Add((p, b));
                }
            }

            // Back from the shop, the quests, the challenges or the settings the visit goes on; any other arrival plans a new one.
            if (from is not (SceneNames.TradeItems or SceneNames.DailyQuests or SceneNames.Challenge or SceneNames.Setting))
            {
                _errandsPlanned = false;
            }
        }

        _homeAnswers = [.. answers];
    }

    private void ReadLoading(Scene? scene)
    {
        _connectionPanel = scene is null ? null : Find(scene, "Panel_Need_Internet_connecation");
        _retry = scene is null ? null : Find(scene, "BTN_retry");
    }

    private void HomeSituation(ref HashCode key)
    {
        key.Add(_levelChooser?.ActiveInHierarchy);
        key.Add(_levelRows?.Children.Count);
        key.Add(_levelChosen);
        key.Add(_errands);
        key.Add(_mapPanel?.ActiveInHierarchy);
        key.Add(_bagPanel?.ActiveInHierarchy);
        AdvertErrandSituation(ref key);
        foreach ((Widget panel, _) in _homeAnswers)
        {
            key.Add(panel.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// At home: the prize panels first, then the visit's errands (collect what the map holds, look in the bag,
    /// watch a rewarded advert, collect the day's quests, look at the challenges, go to the shop, go to the settings),
    /// then play; the first time, the level chooser comes up: a level (low ones likelier), then its
    /// play button.
    /// </summary>
    private (Widget?, string) ChooseAtHome()
    {
        foreach ((Widget panel, Widget button) in _homeAnswers)
        {
            if (panel.ActiveInHierarchy)
            {
                return CanTap(button) ? (button, "close " + panel.Name) : (null, "");
            }
        }

        if (!_errandsPlanned)
        {
            _errandsPlanned = true;
            _errands = HomeErrands.Map;
            _errands |= Chance() < _options.BagChance ? HomeErrands.Bag : HomeErrands.None;
            _errands |= Chance() < _options.ShopChance ? HomeErrands.Shop : HomeErrands.None;
            _errands |= Find(_scene!, "Text_quests_ready")?.ActiveSelf == true && Chance() < _options.QuestChance ? HomeErrands.Quests : HomeErrands.None;
            _errands |= Chance() < _options.ChallengeChance ? HomeErrands.Challenges : HomeErrands.None;
            _errands |= Chance() < _options.AdvertChance ? HomeErrands.Advert : HomeErrands.None;
            _errands |= Chance() < _options.SettingsChance ? HomeErrands.Settings : HomeErrands.None;
        }

        if (_errands.HasFlag(HomeErrands.Map) && Errand(MapErrand()) is { } map)
        {
            return map;
        }

        if (_errands.HasFlag(HomeErrands.Bag) && Errand(BagErrand()) is { } bag)
        {
            return bag;
        }

        if (_errands.HasFlag(HomeErrands.Advert) && AdvertErrand() is { } advert)
        {
            return advert;
        }

        if (_errands.HasFlag(HomeErrands.Quests))
        {
            _errands &= ~HomeErrands.Quests;
            if (Find(_scene!, "BTN_GOTO_Daily_Quests") is { } quests && CanTap(quests))
            {
                QuestVisits++;
                return (quests, "go to the daily quests");
            }
        }

        if (_errands.HasFlag(HomeErrands.Challenges))
        {
            _errands &= ~HomeErrands.Challenges;
            if (Find(_scene!, "BTN_GOTO_challenge") is { } challenge && CanTap(challenge))
            {
                ChallengeVisits++;
                return (challenge, "go to the challenges");
            }
        }

        if (_errands.HasFlag(HomeErrands.Shop))
        {
            _errands &= ~HomeErrands.Shop;
            if (Find(_scene!, "BTN_GOTO_trade_items") is { } shop && CanTap(shop))
            {
                ShopVisits++;
                return (shop, "go to the shop");
            }
        }

        if (_errands.HasFlag(HomeErrands.Settings))
        {
            _errands &= ~HomeErrands.Settings;
            if (Find(_scene!, "BTN_GOTO_Setting") is { } settings && CanTap(settings))
            {
                SettingsVisits++;
                return (settings, "go to the settings");
            }
        }

        return ChoosePlay();
    }

    private static (Widget?, string)? Errand((Widget?, string)? step) => step is { Item1: not null } ? step : null;

    /// <summary>Opens the map if something waits on it, collects every prize it can, then closes it.</summary>
    private (Widget?, string)? MapErrand()
    {
        Widget? badge = Find(_scene!, "Text_map_ready");
        if (_mapPanel?.ActiveInHierarchy != true)
        {
            if (badge?.ActiveSelf == true && Find(_scene!, "BTN_Open_map") is { } open && CanTap(open))
            {
                return (open, "open the level map");
            }

            _errands &= ~HomeErrands.Map;
            return null;
        }

        foreach (Widget row in _mapRows!.Children)
        {
            if (row.ActiveSelf && row.Find("pnl") is { } slot && CanTap(slot))
            {
                MapPrizesCollected++;
                return (slot, "collect the map's " + row.Name);
            }
        }

        // The map opens on the first page with a prize waiting; any others wait on later pages.
        if (badge?.ActiveSelf == true && Find(_scene!, "BTN_map_next") is { } next && CanTap(next))
        {
            return (next, "turn the map's page");
        }

        _errands &= ~HomeErrands.Map;
        Widget? close = Find(_scene!, "BTN_Close_map");
        return CanTap(close) ? (close, "close the level map") : null;
    }

    /// <summary>Opens the bag and closes it again.</summary>
    private (Widget?, string)? BagErrand()
    {
        if (!_errands.HasFlag(HomeErrands.BagOpened))
        {
            _errands |= HomeErrands.BagOpened;
            if (Find(_scene!, "BTN_Show_Bag") is { } open && CanTap(open))
            {
                BagsOpened++;
                return (open, "open the bag");
            }
        }

        // The errand lasts until the bag is shut again: the open bag covers the home screen, and in a window its
        // close button may not take a tap yet in the frame after the opening one, with nothing else changing after.
        if (_bagPanel?.ActiveInHierarchy == true)
        {
            Widget? close = Find(_scene!, "BTN_close_bag");
            if (CanTap(close))
            {
                return (close, "close the bag");
            }

            _lookAgain = true;
            return (null, "");
        }

        _errands &= ~(HomeErrands.Bag | HomeErrands.BagOpened);
        return null;
    }

    private (Widget?, string) ChoosePlay()
    {
        if (_levelChooser?.ActiveInHierarchy != true)
        {
            if (CanTap(_play))
            {
                return (_play, "play");
            }

            LookAgainIfCovered(_play);
            return (null, "");
        }

        if (!_levelChosen)
        {
            double u = Chance();
            int level = 1 + (int)(10 * u * u);
            Widget? row = _levelRows!.ChildNamed("btn_select_level_" + level.ToString(CultureInfo.InvariantCulture));
            if (CanTap(row))
            {
                _levelChosen = true;
                ChosenLevel = level;
                return (row, "choose level " + level.ToString(CultureInfo.InvariantCulture));
            }
        }

        return CanTap(_playChosenLevel) ? (_playChosenLevel, "play the chosen level") : (null, "");
    }

    private (Widget?, string) ChooseAtLoading() =>
        CanTap(_retry) ? (_retry, "try the connection again") : (null, "");
}
