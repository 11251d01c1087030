namespace Trickline.Server.Domain;

/// <summary>The first three places' shares of a challenge's pot: half, three tenths and a fifth, each rounded down,
/// the same coins the game's prize panel shows.</summary>
internal static class PrizeShares
{
    public const int Places = 3;

    public static int Of(int pot, int place) => place switch
    {
        1 => pot / 2,
        2 => (int)(pot * 3L / 10),
        3 => pot / 5,
        _ => throw new ArgumentOutOfRangeException(nameof(place), place, "places are 1 to 3"),
    };
}
