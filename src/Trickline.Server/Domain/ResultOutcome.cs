namespace Trickline.Server.Domain;

internal enum ResultOutcome
{
    Stored,

    /// <summary>A post with the same result id was stored before; nothing was added.</summary>
    AlreadyStored,

    /// <summary>The account was deleted while the post waited.</summary>
    AccountGone,

    Blocked,
}
