namespace Trickline.Server.Domain;

/// <summary>What a device's load found or made.</summary>
internal enum DeviceAccountState
{
    /// <summary>The device's live or blocked account.</summary>
    Found,

    /// <summary>A new account, made now.</summary>
    Created,

    /// <summary>The device's account was blocked and then deleted: the device stays blocked and gets none.</summary>
    DeviceBlocked,

    /// <summary>The device has no account and may not have one made now (too many new accounts from its address).</summary>
    NotCreated,
}

/// <summary>The device's account, if it has one (0 otherwise), and how it came about.</summary>
internal readonly record struct DeviceAccount(long AccountId, DeviceAccountState State)
{
    public bool Created => State == DeviceAccountState.Created;
}
