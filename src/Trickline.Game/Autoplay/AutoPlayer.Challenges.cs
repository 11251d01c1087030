/*
 * Plays the challenges screen for the automatic player. ReadChallenges looks up the screen's
 * controller and widgets once for a scene, and the other methods work from those stored
 * references, so it has to run before them. ChallengesHaveMove tells whether the screen can be
 * played, ChallengesSituation adds to a hash the state the choice depends on, and
 * ChooseAtChallenges returns the widget to tap with a description, or null and an empty text when
 * there is nothing to tap yet.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Profile;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    /// <summary>Coins the player keeps when it pays a challenge's fee: enough to go on paying the table's.</summary>
    public const int ChallengeCoinReserve = 30;

    private challenges? _challengeScreen;
    private Widget? _challengeList;
    private Widget? _challengeHome;
    private (Widget Panel, Widget Button)[] _challengePanels = [];
    private Widget? _challengeWaiting;
    private Widget? _challengeWaitingReg;
    /// <summary>
    /// Set once the list has been gone through, so a challenge is picked at most once per reading
    /// of the scene; after that the only way on is home.
    /// </summary>
    private bool _challengeTried;

    /// <summary>Challenges it asked to enter.</summary>
    public int ChallengeEntries { get; private set; }

    /// <summary>Times it went on with a challenge it had entered.</summary>
    public int ChallengesContinued { get; private set; }

    private void ReadChallenges(Scene? scene)
    {
        _challengeScreen = scene?.FindController<challenges>();
        _challengeTried = false;
        if (scene is null || _challengeScreen is null)
        {
            // Without the challenges controller the old references are dropped, so no widget of an
            // earlier scene is read or tapped.
            _challengeList = _challengeHome = _challengeWaiting = _challengeWaitingReg = null;
            _challengePanels = [];
            return;
        }

        _challengeList = Find(scene, "pnl_challenge_list");
        _challengeHome = Find(scene, "BTN_GOTO_HOME");
        _challengeWaiting = Find(scene, "Panel_watting");
        _challengeWaitingReg = Find(scene, "Panel_watting_reg");
        var panels = new List<(Widget, Widget)>();
        foreach ((string panel, string button) in new[]
        {
            ("ShowPanel_challenge_Rewards", "BTN_Set_Show_Rewards"),
            ("ShowPanel_Pay_Coins", "BTN_close"),
            ("ShowPanel_Pay_Diamond", "BTN_close"),
            ("Panel_challenge_prize", "BTN_close_prize"),
            ("Panel_challenge_user", "BTN_close_users"),
        })
        {
            // The button is searched for inside its own panel because two panels share the name
            // "BTN_close". A panel missing from the scene, or lacking its button, is left out.
            if (Find(scene, panel) is { } p && p.FindDescendant(button) is { } b)
            {
                panels.Add((p, b));
            }
        }

        _challengePanels = [.. panels];
    }

    /// <summary>
    /// ChooseAtChallenges relies on this check when it uses the controller without a null test.
    /// </summary>
    private bool ChallengesHaveMove() => _challengeScreen is { IsStarted: true } && _challengeHome is not null;

    private void ChallengesSituation(ref HashCode key)
    {
        key.Add(_challengeWaiting?.ActiveInHierarchy);
        key.Add(_challengeWaitingReg?.ActiveInHierarchy);
        key.Add(_challengeList?.Children.Count);
        key.Add(_challengeTried);
        foreach ((Widget panel, _) in _challengePanels)
        {
            key.Add(panel.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The panels first (the places won are looked at one by one); then, once the list is in, go on with a running
    /// challenge already entered, or enter one it can pay above its reserve, or else go home.
    /// </summary>
    private (Widget?, string) ChooseAtChallenges()
    {
        foreach ((Widget panel, Widget button) in _challengePanels)
        {
            if (panel.ActiveInHierarchy)
            {
                return CanTap(button) ? (button, "close " + panel.Name) : (null, "");
            }
        }

        if (_challengeWaiting?.ActiveInHierarchy == true || _challengeWaitingReg?.ActiveInHierarchy == true)
        {
            return (null, "");
        }

        if (!_challengeTried)
        {
            // Set before the loop, so a pass that finds nothing to enter also counts and the next
            // choice goes home.
            _challengeTried = true;
            challenges screen = _challengeScreen!;
            foreach (List_Challenges c in screen.list_Challenges.Where(c => !c.isDateEnd))
            {
                if (_challengeList!.ChildNamed(c.item_name)?.Find("btn_collect") is not { } button || !CanTap(button))
                {
                    continue;
                }

                // Asked before the price, so going on with an entered challenge does not depend on
                // the coins left.
                if (screen.Check_User_challenge_Enter(c.Challenge_key))
                {
                    ChallengesContinued++;
                    return (button, "go on with " + c.Challenge_key);
                }

                // With 50 coins a fee of 20 leaves 30 and is paid, while 21 leaves 29 and the
                // challenge is passed over. Diamonds have no reserve and may be spent to zero.
                if (Loading.coins - c.BettingPrice >= ChallengeCoinReserve && Loading.diamond >= c.BettingDiamond)
                {
                    ChallengeEntries++;
                    return (button, "enter " + c.Challenge_key);
                }
            }
        }

        return CanTap(_challengeHome) ? (_challengeHome, "leave the challenges") : (null, "");
    }
}
