using Trickline.Server.Domain;

namespace Trickline.Server;

/// <summary>
/// What a challenge offers and asks: the texts the game shows, the entry fees, the coins shared among the first
/// three places, each place's item prizes, the instant prizes and the entrant limit. A scheduled challenge is made
/// with the terms in force when it is first needed and keeps them to its end.
/// </summary>
public sealed class ChallengeTerms
{
    /// <summary>The highest pot: the game works its places' shares out in single-precision floating point, exact up to here.</summary>
    public const int MaxPot = 10_000_000;

    public const int MaxTitleChars = 128;
    public const int MaxLabelChars = 64;
    public const int MaxBannerChars = 64;
    public const int MaxPrizesPerPlace = 3;

    /// <summary>The kind the game shows ("Challenge_ID"); one holding "Daily" or "Weekly" hides the title's place line.</summary>
    public string Label { get; set; } = "";

    /// <summary>The title ("Title_EN"); "Title, place" shows the part after the comma as the place line.</summary>
    public string Title { get; set; } = "";

    /// <summary>A challenge banner of the game's art pack ("BG").</summary>
    public string Banner { get; set; } = "";

    public int FeeCoins { get; set; }
    public int FeeDiamonds { get; set; }

    /// <summary>The coins shared among the first three places: half, three tenths and a fifth, each rounded down.</summary>
    public int Pot { get; set; }

    public int UsersLimit { get; set; } = 100;

    /// <summary>The item prizes of the first, second and third place, up to three each.</summary>
    public IReadOnlyList<IReadOnlyList<ChallengePrize>> PlacePrizes { get; set; } = [[], [], []];

    /// <summary>The prizes of the challenge scores 250, 500 and 1500, in that order.</summary>
    public IReadOnlyList<ChallengePrize> InstantPrizes { get; set; } = [];

    /// <summary>What is wrong with these terms, or null when nothing is.</summary>
    internal string? Problem()
    {
        if (Label.Length > MaxLabelChars)
        {
            return $"Label is longer than {MaxLabelChars} characters";
        }
        if (Title.Length is 0 or > MaxTitleChars)
        {
            return $"Title must have 1 to {MaxTitleChars} characters";
        }
        if (Banner.Length is 0 or > MaxBannerChars || Banner != Banner.Trim().ToLowerInvariant())
        {
            return "Banner must be a banner name of the art pack (lower-case, no spaces)";
        }
        if (FeeCoins < 0 || FeeDiamonds < 0)
        {
            return "the fees cannot be negative";
        }
        if (Pot is < 0 or > MaxPot)
        {
            return $"Pot must be from 0 to {MaxPot}";
        }
        if (UsersLimit < 1)
        {
            return "UsersLimit must be at least 1";
        }
        if (PlacePrizes is not { Count: 3 } || PlacePrizes.Any(p => p is null || p.Count > MaxPrizesPerPlace))
        {
            return $"PlacePrizes must list three places of up to {MaxPrizesPerPlace} prizes";
        }
        if (InstantPrizes is null || InstantPrizes.Count != InstantSteps.Scores.Count)
        {
            return $"InstantPrizes must list one prize for each of the scores {string.Join(", ", InstantSteps.Scores)}";
        }
        return PlacePrizes.SelectMany(p => p).Concat(InstantPrizes).Select(PrizeProblem).FirstOrDefault(p => p is not null);
    }

    private static string? PrizeProblem(ChallengePrize? prize) =>
        prize is null ? "a prize is empty"
        : !PrizeKinds.IsKnown(prize.Type) ? $"\"{prize.Type}\" is no prize kind (coins, diamond or a help item)"
        : prize.Count < 1 ? $"a prize of {prize.Type} must count at least 1"
        : null;
}
