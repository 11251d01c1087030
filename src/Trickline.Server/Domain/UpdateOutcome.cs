namespace Trickline.Server.Domain;

internal enum UpdateOutcome
{
    Updated,
    Blocked,

    /// <summary>The account no longer exists (deleted while the push waited).</summary>
    Gone,
}
