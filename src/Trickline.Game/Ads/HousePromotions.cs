using Trickline.Engine.Platform.Adverts;

namespace Trickline.Game.Ads;

/// <summary>What the house adverts promote: the game's own screens, each with a picture of the art pack.</summary>
public static class HousePromotions
{
    public static IReadOnlyList<HousePromotion> All { get; } =
    [
        new("promo/shop", "The Shop", "Trade coins for help items and Astral Essences."),
        new("promo/quests", "Daily Quests", "Finish today's quests for coins and help items."),
        new("promo/challenges", "Challenges", "Enter a timed challenge and play for its prizes."),
        new("promo/backgrounds", "New Looks", "Dress up your home screen with a new background."),
    ];
}
