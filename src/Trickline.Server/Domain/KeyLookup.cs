namespace Trickline.Server.Domain;

/// <summary>What an account key presented in a form stands for.</summary>
internal enum KeyState
{
    /// <summary>No account ever had this key (or the key is empty).</summary>
    Unknown,

    /// <summary>The key of an account that its owner deleted.</summary>
    Deleted,

    Live,

    Blocked,
}

internal readonly record struct KeyLookup(KeyState State, long AccountId)
{
    public bool HasAccount => State is KeyState.Live or KeyState.Blocked;
}
