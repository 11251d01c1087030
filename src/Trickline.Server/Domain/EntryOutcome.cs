namespace Trickline.Server.Domain;

/// <summary>What became of an entry into a challenge; only <see cref="Entered"/> stored or took anything.</summary>
internal enum EntryOutcome
{
    Entered,
    NoSuchChallenge,
    NotStarted,
    Ended,
    Closed,
    Full,

    /// <summary>The account is an entrant already (a repeated post among them): nothing is taken a second time.</summary>
    AlreadyEntered,

    /// <summary>The coins the service holds for the account do not pay the fee.</summary>
    NotEnoughCoins,

    NotEnoughDiamonds,
    Blocked,

    /// <summary>The account was deleted while the request waited.</summary>
    AccountGone,
}
