namespace Trickline.Server.Domain;

/// <summary>An account about to be made for a device, with its credentials already in their stored forms.</summary>
internal sealed class NewAccount
{
    public required byte[] KeyHash { get; init; }
    public required byte[] DeviceHash { get; init; }
    public required byte[] SealedKey { get; init; }
    public required string PublicId { get; init; }
    public required AccountData Data { get; init; }
    public required string Now { get; init; }

    /// <summary>Whether the account may be made if the device has none (false once its address made too many).</summary>
    public bool MayCreate { get; init; } = true;
}
