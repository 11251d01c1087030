namespace Trickline.Server.Domain;

/// <summary>An account as the store holds it.</summary>
internal sealed class StoredAccount
{
    public long Id { get; init; }
    public bool Blocked { get; init; }
    public required string PublicId { get; init; }
    public required byte[] SealedKey { get; init; }
    public required AccountData Data { get; init; }
    public required string RegDatetime { get; init; }
    public required string UpdateDatetime { get; init; }

    /// <summary>The account type the game reads: any text holding "block" stops the game.</summary>
    public string UserType => Blocked ? "block" : "user";
}
