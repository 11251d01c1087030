namespace Trickline.Server.Domain;

/// <summary>The challenge scores at which an entrant wins an instant prize; the game's reply fields are named after them.</summary>
internal static class InstantSteps
{
    public static readonly IReadOnlyList<int> Scores = [250, 500, 1500];
}
