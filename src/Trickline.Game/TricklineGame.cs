using Trickline.Engine.Hosting;
using Trickline.Engine.Scenes;
using Trickline.Game.Competition;
using Trickline.Game.Scenes;
using Trickline.Game.Templates;

namespace Trickline.Game;

/// <summary>The game as the hosts see it: every scene and template, the first scene, and the reset of class-wide state.</summary>
public static class TricklineGame
{
    /// <summary>The scene the process starts in.</summary>
    public const string FirstScene = SceneNames.Loading;

    /// <param name="webServiceAddress">
    /// The web service's base address (https, or http on this machine; ending in "app2/"). It is set again at
    /// every reset of the class-wide state, so it is in place before the first request.
    /// </param>
    public static GameContent CreateContent(string webServiceAddress = "") => CreateContent(() => webServiceAddress);

    /// <param name="webServiceAddress">Read at every reset: the desktop learns its embedded service's address only as the window opens.</param>
    public static GameContent CreateContent(Func<string> webServiceAddress) => new()
    {
        Scenes = CreateScenes(),
        Templates = CreateTemplates(),
        FirstScene = FirstScene,
        HousePromotions = Ads.HousePromotions.All,
        ResetProcessState = () =>
        {
            ProcessState.ResetAll();
            Profile.Loading.WebMinLinkURL = webServiceAddress();
        },
        OnStart = Profile.GameOptions.ApplySound,
        GlobalKey = (runtime, key) => key == Engine.Widgets.GameKey.M && Profile.GameOptions.ToggleMute(runtime),
    };

    public static SceneCatalogue CreateScenes() => new SceneCatalogue()
        .Add(SceneNames.Loading, LoadingScene.Build)
        .Add(SceneNames.Start, StartScene.Build)
        .Add(SceneNames.Game, GameScene.Build)
        .Add(SceneNames.Information, InformationScene.Build)
        .Add(SceneNames.Top10Scores, Top10Scene.Build)
        .Add(SceneNames.DailyQuests, DailyQuestsScene.Build)
        .Add(SceneNames.Challenge, ChallengeScene.Build)
        .Add(SceneNames.TradeItems, TradeItemsScene.Build)
        .Add(SceneNames.Setting, SettingScene.Build)
        .Add(SceneNames.OnlineBackground, OnlineBackgroundScene.Build);

    public static TemplateCatalogue CreateTemplates()
    {
        var templates = new TemplateCatalogue();
        TableTemplates.AddTo(templates);
        LeaderboardEntry.AddTo(templates);
        HomeTemplates.AddTo(templates);
        InformationTemplates.AddTo(templates);
        HelpItemTemplates.AddTo(templates);
        QuestTemplates.AddTo(templates);
        ChallengeTemplates.AddTo(templates);
        TradeTemplates.AddTo(templates);
        SettingTemplates.AddTo(templates);
        BackgroundTemplates.AddTo(templates);
        return templates;
    }
}
