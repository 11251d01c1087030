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

    /// <summary>What a device whose blocked account was deleted is answered with: blocked, and nothing else.</summary>
    public static StoredAccount BlockedDevice { get; } = new()
    {
        Blocked = true,
        PublicId = "",
        SealedKey = [],
        Data = new AccountData { UserName = "", Email = "", Items = new int[ItemKeys.Count] },
        RegDatetime = "",
        UpdateDatetime = "",
    };

    /// <summary>The account type the game reads: any text holding "block" stops the game.</summary>
    public string UserType => Blocked ? "block" : "user";
}
