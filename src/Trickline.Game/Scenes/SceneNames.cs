/*
 * Keeps the strings that scenes are loaded by in one place, so that callers such as the
 * information screen's back button use a constant and cannot drift apart in spelling.
 */
namespace Trickline.Game.Scenes;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Loading = "loading";
    public const string Start = "start";
    public const string Game = "game";
    public const string TradeItems = "trade_items";
    public const string Setting = "setting";
    public const string Top10Scores = "top_10_scores";
    public const string OnlineBackground = "onlin_background";
    public const string DailyQuests = "daily_quests";
    public const string Information = "information";
    public const string Challenge = "challenge";
}
