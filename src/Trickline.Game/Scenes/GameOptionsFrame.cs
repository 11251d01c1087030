/*
 * Builds the "Game" options: a button on the scene's root that opens the frame, and the frame with
 * six rows and a Close button. Row lays out the strip with title and subtitle and returns it, and
 * the caller or Switch then puts the controls at its right. Clicks go to one game_options
 * controller, which is registered first because the handlers bind to it.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Profile;

namespace Trickline.Game.Scenes;

/// <summary>The settings' "Game" section: its button in the top bar and its frame, one row per option.</summary>
public static class GameOptionsFrame
{
    public static void Build(Scene scene)
    {
        game_options options = scene.AddController(new game_options());
        scene.Root.Add(Ui.Button("BTN_Open_frame_game", new RectF(210, 30, 200, 70), "Game", Ui.ButtonGreen, options.BTN_Open_frame_game, 32));

        // Short enough to stay clear of the banner along the bottom.
        Ui.Modal(scene.Root, "Panel_frame_game", 1240, 820, out Widget box);
        box.Add(Ui.Text("Text_title", new RectF(0, 20, 1240, 64), "Game", 52, bold: true, color: Ui.Gold));

        Widget speed = Row(box, 0, "Game speed", "Normal keeps the game's own pace.");
        float x = 600;
        // The three buttons start at x 600, 784 and 968, 14 apart, and the last ends at 1138,
        // inside the row's 1160. A fourth would not fit at this width.
        foreach ((string name, string label, GameSpeed value) in new[]
        {
            ("BTN_speed_relaxed", "Relaxed", GameSpeed.Relaxed), ("BTN_speed_normal", "Normal", GameSpeed.Normal), ("BTN_speed_fast", "Fast", GameSpeed.Fast),
        })
        {
            // Each handler captures its own chosen, so the three buttons pass three different
            // speeds.
            GameSpeed chosen = value;
            speed.Add(Ui.Button(name, new RectF(x, 12, 170, 70), label, Ui.ButtonBlue, () => options.SetSpeed(chosen), 28));
            x += 184;
        }

        Switch(Row(box, 1, "Pause after each trick", "The trick stays until you tap or press a key."), "BTN_pause_trick", options.BTN_toggle_pause_trick);
        Switch(Row(box, 2, "Pause after each hand", "The next deal waits for your tap."), "BTN_pause_hand", options.BTN_toggle_pause_hand);
        Switch(Row(box, 3, "Confirm before leaving a hand", "Asks before Home gives up a hand and its entry."), "BTN_confirm_leave_option", options.BTN_toggle_confirm_leave);
        Switch(Row(box, 4, "Sound", "M turns the sound off and on anywhere."), "BTN_mute", options.BTN_toggle_mute);

        Widget volume = Row(box, 5, "Effects volume", "The cards' and the scores' sounds.");
        // The handler receives a step of -1 or 1, not a level. Minus, number and plus together
        // span 934 to 1134, the same span as a switch button, so the right edges line up.
        volume.Add(Ui.Button("BTN_effects_down", new RectF(934, 12, 70, 70), "−", Ui.ButtonBlue, () => options.BTN_effects_volume(-1), 40));
        volume.Add(Ui.Text("Text_effects_volume", new RectF(1004, 12, 60, 70), "10", 34, bold: true));
        volume.Add(Ui.Button("BTN_effects_up", new RectF(1064, 12, 70, 70), "+", Ui.ButtonBlue, () => options.BTN_effects_volume(1), 40));

        box.Add(Ui.Button("BTN_close_frame_game", new RectF(470, 720, 300, 80), "Close", Ui.ButtonBlue, options.BTN_close_frame_game, 34));
    }

    private static Widget Row(Widget box, int index, string title, string subtitle)
    {
        // Rows are 94 high and 104 apart. Index 5 starts at 616 and ends at 710, just above the
        // Close button at 720, so a seventh row needs that button moved.
        Widget row = box.Add(new Widget("row_game_" + index, new RectF(40, 96 + (index * 104), 1160, 94)) { Background = new Rgba(1, 1, 1, 0.06f), CornerRadius = 22 });
        row.Add(Ui.Text("title", new RectF(24, 6, 600, 50), title, 34, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        row.Add(Ui.Text("subtitle", new RectF(24, 52, 620, 38), subtitle, 24, color: Ui.Cream, align: HorizontalAlign.Left));
        return row;
    }

    /// <summary>
    /// The label starts as "Off" whatever the option's value is, so the real state has to be
    /// written to the button after the build.
    /// </summary>
    private static void Switch(Widget row, string name, Action toggle) =>
        row.Add(Ui.Button(name, new RectF(934, 12, 200, 70), "Off", Ui.ButtonBlue, toggle, 30));
}
