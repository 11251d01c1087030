using Trickline.Engine.Platform.Adverts;
using Trickline.Engine.Scenes;

namespace Trickline.Engine.Hosting;

/// <summary>What a game hands to a host: its scenes, its templates, where it starts, and how to reset it.</summary>
public sealed class GameContent
{
    public required SceneCatalogue Scenes { get; init; }

    public required TemplateCatalogue Templates { get; init; }

    public required string FirstScene { get; init; }

    /// <summary>The game's own promotions, which the house adverts show when the host names no advertising service.</summary>
    public IReadOnlyList<HousePromotion> HousePromotions { get; init; } = [];

    /// <summary>Puts every class-wide field of the game back to its initial value (at process start).</summary>
    public Action ResetProcessState { get; init; } = () => { };

    /// <summary>Runs once the state is reset, before the first scene: the player's device-wide settings (sound).</summary>
    public Action<GameRuntime>? OnStart { get; init; }

    /// <summary>Keys that act on every screen (mute), asked before the scene's controllers; true when it took the key.</summary>
    public Func<GameRuntime, Widgets.GameKey, bool>? GlobalKey { get; init; }
}
