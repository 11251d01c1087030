namespace Trickline.Game.Autoplay;

/// <summary>How the automatic player plays: its own seed, and how often it reaches for the extras.</summary>
public sealed record AutoPlayerOptions
{
    /// <summary>Seeds the player's own choices (never the game's random source, so watching does not change the deal).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Chance, at each bid, of spending a help item first.</summary>
    public double ItemChance { get; init; } = 0.3;

    /// <summary>The help items it may spend (item keys); all of them when null.</summary>
    public IReadOnlyList<string>? Items { get; init; }

    /// <summary>The most items spent before one bid.</summary>
    public int MaxItemsPerBid { get; init; } = 2;

    /// <summary>Chance, per game, of keeping a red Joker back as a last resort instead of playing it at once.</summary>
    public double PatientJokerChance { get; init; } = 0.5;

    /// <summary>Chance of opening a locked low bid with diamonds when the hand is worth less than every open bid.</summary>
    public double OpenLockChance { get; init; } = 0.5;

    /// <summary>
    /// Chance, at a fresh deal before anything is spent on it, of going home between games (the deal's fee is lost):
    /// about once in 25 deals, a break every half hour of play.
    /// </summary>
    public double HomeVisitChance { get; init; } = 0.04;

    /// <summary>Chance, at each arrival on the home screen, of opening the bag.</summary>
    public double BagChance { get; init; } = 0.3;

    /// <summary>Chance, at an arrival on the home screen while a daily quest waits to be collected, of going to collect it.</summary>
    public double QuestChance { get; init; } = 0.5;

    /// <summary>Chance, at each arrival on the home screen, of looking at the challenges (entering one it can pay, collecting places won).</summary>
    public double ChallengeChance { get; init; } = 0.35;

    /// <summary>Chance, at each arrival on the home screen, of going to the shop.</summary>
    public double ShopChance { get; init; } = 0.3;

    /// <summary>Chance, at each arrival on the home screen, of watching a rewarded advert to its end.</summary>
    public double AdvertChance { get; init; } = 0.25;

    /// <summary>Chance, at each arrival on the home screen, of going to the settings (a new name, a free avatar and style).</summary>
    public double SettingsChance { get; init; } = 0.1;

    /// <summary>Chance, after a level is won, of going on to the next level rather than a new chapter.</summary>
    public double NextLevelChance { get; init; } = 0.7;
}
