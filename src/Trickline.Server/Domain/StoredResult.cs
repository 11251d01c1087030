namespace Trickline.Server.Domain;

/// <summary>A stored game result with the server time it arrived.</summary>
internal sealed class StoredResult
{
    public required GameResult Result { get; init; }

    /// <summary>Server date and time of the post, "yyyy-MM-dd HH:mm:ss".</summary>
    public required string PostedAt { get; init; }

    /// <summary>Server day of the post, "yyyy-MM-dd".</summary>
    public required string Day { get; init; }
}
