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
}
