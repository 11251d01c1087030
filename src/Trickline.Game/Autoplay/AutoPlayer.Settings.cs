using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private setting? _settings;
    private SettingsStep _settingsStep;
    private Widget? _nameField;
    private Widget? _avatarGrid;
    private Widget? _styleGrid;
    private Widget? _settingsHome;

    // The settings' frames a visit may leave open (a pick that found nothing to tap), each with its close button.
    private (Widget Panel, Widget Button)[] _settingsPanels = [];

    /// <summary>Times it went from home to the settings.</summary>
    public int SettingsVisits { get; private set; }

    /// <summary>A visit to the settings: a new name, a free avatar, a free card style, a look at the game options, then home.</summary>
    private enum SettingsStep
    {
        OpenName,
        ClearName,
        TypeName,
        SaveName,
        OpenAvatars,
        PickAvatar,
        OpenStyles,
        PickStyle,
        LookAtGameOptions,
        Leave,
    }

    private void ReadSettings(Scene? scene)
    {
        _settings = scene?.FindController<setting>();
        _settingsStep = SettingsStep.OpenName;
        if (scene is null || _settings is null)
        {
            _nameField = _avatarGrid = _styleGrid = _settingsHome = null;
            _settingsPanels = [];
            return;
        }

        _nameField = Find(scene, "inputMyName");
        _avatarGrid = Find(scene, "Panel_avatar");
        _styleGrid = Find(scene, "pnl_card_styles");
        _settingsHome = Find(scene, "BTN_GOTO_HOME");
        var panels = new List<(Widget, Widget)>();
        foreach ((string panel, string button) in new[]
        {
            ("Panel_unlock_DimAv", "BTN_close_unlock_DimAv"),
            ("Panel_unlock_card_style", "BTN_close_unlock_card_style"),
            ("Panel_frameAvatar", "BTN_close_frameAvatar"),
            ("Panel_cards_Style", "BTN_close_cards_Style"),
            ("Panel_frameMyName", "BTN_close_frameMyName"),
            ("Panel_frame_game", "BTN_close_frame_game"),
        })
        {
            if (Find(scene, panel) is { } p && Find(scene, button) is { } b)
            {
                panels.Add((p, b));
            }
        }

        _settingsPanels = [.. panels];
    }

    /// <summary>At the settings there is always a move until the player has gone home.</summary>
    private bool SettingsHaveMove() => _settings is { IsStarted: true } && _settingsHome is not null;

    private void SettingsSituation(ref HashCode key)
    {
        key.Add(_settingsStep);
        key.Add(((TextField?)_nameField)?.Value.Length);
        foreach ((Widget panel, _) in _settingsPanels)
        {
            key.Add(panel.ActiveInHierarchy);
        }
    }

    /// <summary>One step of the visit after the other; a frame left open by a step that found nothing is closed first.</summary>
    private (Widget?, string) ChooseAtSettings()
    {
        switch (_settingsStep)
        {
            case SettingsStep.OpenName:
                _settingsStep = SettingsStep.ClearName;
                return IfTappable(Find(_scene!, "BTN_Name"), "open the name frame");
            case SettingsStep.ClearName:
                _settingsStep = SettingsStep.TypeName;
                for (int i = ((TextField)_nameField!).Value.Length; i > 0; i--)
                {
                    Runtime.QueueKey(GameKey.Backspace);
                }

                return Typed("clear the name");
            case SettingsStep.TypeName:
                _settingsStep = SettingsStep.SaveName;
                Runtime.QueueText("Player " + _random.Next(1000, 10000).ToString(CultureInfo.InvariantCulture));
                return Typed("type a name");
            case SettingsStep.SaveName:
                _settingsStep = SettingsStep.OpenAvatars;
                return IfTappable(Find(_scene!, "BTN_myName_OK"), "save the name");
        }

        foreach ((Widget panel, Widget button) in _settingsPanels)
        {
            if (panel.ActiveInHierarchy && _settingsStep is not (SettingsStep.PickAvatar or SettingsStep.PickStyle))
            {
                return CanTap(button) ? (button, "close " + panel.Name) : (null, "");
            }
        }

        switch (_settingsStep)
        {
            case SettingsStep.OpenAvatars:
                _settingsStep = SettingsStep.PickAvatar;
                return IfTappable(Find(_scene!, "BTN_Avatar"), "open the avatars");
            case SettingsStep.PickAvatar:
                _settingsStep = SettingsStep.OpenStyles;

                // a free one of the page shown: a locked one is dimmed
                List<Widget> free = _avatarGrid!.Children.Where(r => r.ActiveSelf && r.Opacity >= 1f && CanTap(r)).ToList();
                return free.Count > 0 ? (free[_random.Next(free.Count)], "choose an avatar") : ChooseAtSettings();
            case SettingsStep.OpenStyles:
                _settingsStep = SettingsStep.PickStyle;
                return IfTappable(Find(_scene!, "BTN_Change_style"), "open the card styles");
            case SettingsStep.PickStyle:
                _settingsStep = SettingsStep.LookAtGameOptions;

                // a free or unlocked one: those wear no price badge
                List<Widget> styles = _styleGrid!.Children.Where(t => CanTap(t) && !t.Children.Any(c => c.Name.StartsWith("img_dim_need", StringComparison.Ordinal) && c.ActiveSelf)).ToList();
                return styles.Count > 0 ? (styles[_random.Next(styles.Count)], "choose a card style") : ChooseAtSettings();
            case SettingsStep.LookAtGameOptions:
                // a look at the game options, changing none: the games it plays keep the defaults
                _settingsStep = SettingsStep.Leave;
                return IfTappable(Find(_scene!, "BTN_Open_frame_game"), "look at the game options");
            default:
                return IfTappable(_settingsHome, "leave the settings");
        }
    }

    private (Widget?, string) IfTappable(Widget? button, string meaning) => CanTap(button) ? (button, meaning) : (null, "");

    /// <summary>A move made on the keyboard: no tap, but the player did something this frame.</summary>
    private (Widget?, string) Typed(string meaning)
    {
        _typedMove = meaning;
        return (null, meaning);
    }
}
