using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Home;

/// <summary>
/// The settings' "Game" section: the table's speed, its pauses, the question before leaving a hand, and the
/// sound (mute and the effects' volume). Each change is kept in the device store at once; the sound applies at once.
/// </summary>
public sealed class game_options : Controller
{
    private static readonly (GameSpeed Speed, string Button)[] Speeds =
    [
        (GameSpeed.Relaxed, "BTN_speed_relaxed"), (GameSpeed.Normal, "BTN_speed_normal"), (GameSpeed.Fast, "BTN_speed_fast"),
    ];

    private Widget W(string name) =>
        Scene!.FindByName(name) ?? throw new InvalidOperationException($"the settings screen has no widget \"{name}\"");

    public override void Start()
    {
        W("Panel_frame_game").SetActive(false);
        Show();
    }

    public void BTN_Open_frame_game()
    {
        Show();
        W("Panel_frame_game").SetActive(true);
    }

    public void BTN_close_frame_game() => W("Panel_frame_game").SetActive(false);

    public void SetSpeed(GameSpeed speed)
    {
        GameOptions.Set(Store, StoreKeys.option_game_speed, (int)speed);
        Show();
    }

    public void BTN_toggle_pause_trick() => Toggle(StoreKeys.option_pause_after_trick, GameOptions.PauseAfterTrick(Store));

    public void BTN_toggle_pause_hand() => Toggle(StoreKeys.option_pause_after_hand, GameOptions.PauseAfterHand(Store));

    public void BTN_toggle_confirm_leave() => Toggle(StoreKeys.option_confirm_leave, GameOptions.ConfirmLeave(Store));

    public void BTN_toggle_mute()
    {
        Toggle(StoreKeys.option_sound_mute, GameOptions.Mute(Store));
        GameOptions.ApplySound(Runtime);
    }

    public void BTN_effects_volume(int step)
    {
        int volume = Math.Clamp(GameOptions.EffectsVolume(Store) + step, 0, GameOptions.VolumeSteps);
        GameOptions.Set(Store, StoreKeys.option_effects_volume, volume);
        GameOptions.ApplySound(Runtime);
        Show();
    }

    private void Toggle(string key, bool on)
    {
        GameOptions.Set(Store, key, on ? 0 : 1);
        Show();
    }

    // M changes the mute from anywhere, this screen included: the frame follows.
    private bool _shownMute;

    public override void Update()
    {
        if (_shownMute != GameOptions.Mute(Store))
        {
            Show();
        }
    }

    /// <summary>Every control shows the stored value: the speed chosen in gold, each switch "On" or "Off".</summary>
    private void Show()
    {
        GameSpeed speed = GameOptions.Speed(Store);
        foreach ((GameSpeed s, string button) in Speeds)
        {
            W(button).Background = s == speed ? Ui.ButtonGold : Ui.ButtonBlue;
        }

        ShowSwitch("BTN_pause_trick", GameOptions.PauseAfterTrick(Store));
        ShowSwitch("BTN_pause_hand", GameOptions.PauseAfterHand(Store));
        ShowSwitch("BTN_confirm_leave_option", GameOptions.ConfirmLeave(Store));
        _shownMute = GameOptions.Mute(Store);
        W("BTN_mute").Find("label")!.Text = _shownMute ? "Muted" : "On";
        W("BTN_mute").Background = _shownMute ? Ui.ButtonRed : Ui.ButtonGreen;
        W("Text_effects_volume").Text = GameOptions.EffectsVolume(Store).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSwitch(string button, bool on)
    {
        Widget b = W(button);
        b.Find("label")!.Text = on ? "On" : "Off";
        b.Background = on ? Ui.ButtonGreen : new Rgba(0.35f, 0.38f, 0.42f);
    }
}
