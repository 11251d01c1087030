namespace Trickline.Server.Domain;

/// <summary>The sensible ranges every form is checked against before anything is stored.</summary>
internal static class Limits
{
    public const int MaxRequestBytes = 64 * 1024;
    public const int MaxFieldBytes = 1024;
    public const int MaxFieldCount = 100;

    public const int MaxNameChars = 64;
    public const int MaxEmailChars = 254;
    public const int MaxKeyChars = 128;
    public const int MinDeviceIdChars = 16;
    public const int MaxDeviceIdChars = 128;
    public const int MaxResultIdChars = 64;
    public const int MaxChallengeKeyChars = 64;

    public const int MinLevel = 1;
    public const int MaxLevel = 10;
    public const int MaxRound = 1_000_000;
    public const int MaxAvatar = 265;
    public const int MaxBid = 10;
    public const int MaxTricks = 13;
    public const int MaxDeviceType = 3;
    public const int MaxItemUsesPerGame = 10_000;
    public const double MaxGameScore = 1_000;
    public const long MaxTotalScore = 1_000_000_000_000;
    public const long MaxLevelScore = 1_000_000_000;

    /// <summary>The newest games of the day a reply lists and the quests count: more than any quest's goal needs, so
    /// a busy account's replies stop growing.</summary>
    public const int DayListGames = 200;
}
