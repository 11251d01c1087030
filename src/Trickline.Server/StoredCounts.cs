using Microsoft.Extensions.DependencyInjection;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server;

/// <summary>
/// An account's coins, diamonds and help item counts read straight from the store of a service running in this
/// process, for a tool that plays the game against it and checks what the service keeps (the simulator). No script
/// answers with it: nothing outside the process reaches it.
/// </summary>
public sealed class StoredCounts
{
    private readonly IGameStore store;

    /// <summary>For the service built on these services (<c>app.Services</c>).</summary>
    public StoredCounts(IServiceProvider services) => store = services.GetRequiredService<IGameStore>();

    /// <summary>The counts' field names as the account push sends them, in the order <see cref="ReadAsync"/> gives them.</summary>
    public static IReadOnlyList<string> Fields { get; } = ["total_coins", "diamond", .. ItemKeys.All];

    /// <summary>The counts of the key's account in the order of <see cref="Fields"/>; null unless the key's account is live.</summary>
    public async Task<int[]?> ReadAsync(string userKey)
    {
        ArgumentNullException.ThrowIfNull(userKey);
        if (userKey.Length == 0)
        {
            return null;
        }
        var found = await store.FindKeyAsync(Credentials.HashKey(userKey)).ConfigureAwait(false);
        return found.State == KeyState.Live ? await store.ReadCountsAsync(found.AccountId).ConfigureAwait(false) : null;
    }
}
