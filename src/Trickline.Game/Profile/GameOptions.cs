using Trickline.Engine.Hosting;
using Trickline.Engine.Store;

namespace Trickline.Game.Profile;

/// <summary>How fast the table runs: normal is the game's own delays.</summary>
public enum GameSpeed
{
    Relaxed = 0,
    Normal = 1,
    Fast = 2,
}

/// <summary>
/// The player's game options, kept in the device store. Every default is the game as it always played: normal
/// speed, no pauses, full sound; the one option on by default is a guard (confirming before leaving a hand).
/// </summary>
public static class GameOptions
{
    /// <summary>Steps of the effects volume, 0 (silent) to this (full).</summary>
    public const int VolumeSteps = 10;

    public static GameSpeed Speed(IDeviceStore store) => (GameSpeed)Math.Clamp(store.GetInt(StoreKeys.option_game_speed, (int)GameSpeed.Normal), 0, 2);

    /// <summary>The game clock's rate at the table for a speed: every delay of play is divided by it.</summary>
    public static float TimeScale(GameSpeed speed) => speed switch
    {
        GameSpeed.Relaxed => 0.7f,
        GameSpeed.Fast => 1.6f,
        _ => 1f,
    };

    public static bool PauseAfterTrick(IDeviceStore store) => store.GetInt(StoreKeys.option_pause_after_trick, 0) == 1;

    public static bool PauseAfterHand(IDeviceStore store) => store.GetInt(StoreKeys.option_pause_after_hand, 0) == 1;

    public static bool ConfirmLeave(IDeviceStore store) => store.GetInt(StoreKeys.option_confirm_leave, 1) == 1;

    public static bool Mute(IDeviceStore store) => store.GetInt(StoreKeys.option_sound_mute, 0) == 1;

    public static int EffectsVolume(IDeviceStore store) => Math.Clamp(store.GetInt(StoreKeys.option_effects_volume, VolumeSteps), 0, VolumeSteps);

    public static void Set(IDeviceStore store, string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }

    /// <summary>Puts the stored sound options on the process's mixer (at start, and after each change).</summary>
    public static void ApplySound(GameRuntime runtime)
    {
        runtime.Audio.MuteAll = Mute(runtime.Store);
        runtime.Audio.EffectsVolume = EffectsVolume(runtime.Store) / (float)VolumeSteps;
    }

    /// <summary>The key M, on every screen: sound off or on again, kept, with a short notice of which.</summary>
    public static bool ToggleMute(GameRuntime runtime)
    {
        bool muted = !Mute(runtime.Store);
        Set(runtime.Store, StoreKeys.option_sound_mute, muted ? 1 : 0);
        ApplySound(runtime);
        runtime.Toast.Show(muted ? "Sound off (M)" : "Sound on (M)", 1.5f);
        return true;
    }
}
