namespace Trickline.Server;

/// <summary>
/// How much one client may ask of the service, counted on the service's own clock. The defaults are far above what
/// a real player does (one account per installation, a game every half minute or so, a key that is always known) and
/// far below a flood; a simulation, whose players all come from one address, raises them.
/// </summary>
public sealed class RateLimitSettings
{
    /// <summary>New accounts one client address may have made per hour of the service's clock.</summary>
    public int NewAccountsPerAddressPerHour { get; set; } = 60;

    /// <summary>Results one account may post per minute of the service's clock (a repeat of a result counts too).</summary>
    public int ResultsPerAccountPerMinute { get; set; } = 30;

    /// <summary>Requests with a key that no account ever had, per client address and minute of the service's clock;
    /// past them the address's keyed requests wait for the next minute.</summary>
    public int FailedKeyLookupsPerAddressPerMinute { get; set; } = 60;

    /// <summary>Limits no load reaches: for a benchmark, whose clients are one address posting as fast as it can.</summary>
    public static RateLimitSettings None => new()
    {
        NewAccountsPerAddressPerHour = int.MaxValue,
        ResultsPerAccountPerMinute = int.MaxValue,
        FailedKeyLookupsPerAddressPerMinute = int.MaxValue,
    };

    /// <summary>What is wrong with these settings, or null when nothing is.</summary>
    internal string? Problem() =>
        NewAccountsPerAddressPerHour < 1 ? "NewAccountsPerAddressPerHour must be at least 1"
        : ResultsPerAccountPerMinute < 1 ? "ResultsPerAccountPerMinute must be at least 1"
        : FailedKeyLookupsPerAddressPerMinute < 1 ? "FailedKeyLookupsPerAddressPerMinute must be at least 1"
        : null;
}
