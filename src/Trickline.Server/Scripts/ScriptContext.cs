using Microsoft.AspNetCore.Http;
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Scripts;

/// <summary>What every script works with.</summary>
internal sealed class ScriptContext(IGameStore store, ServerClock clock, ServerSettings settings, RequestLimits limits)
{
    public IGameStore Store { get; } = store;
    public ServerClock Clock { get; } = clock;
    public ServerSettings Settings { get; } = settings;
    public RequestLimits Limits { get; } = limits;
    public ChallengeUpkeep Challenges { get; } = new(store, clock, settings.Challenges);

    /// <summary>What answers a broken request or a failing disk (see <see cref="ScriptFaults"/>).</summary>
    public ScriptFaults Faults { get; init; } = ScriptFaults.Silent;

    /// <summary>What a presented account key stands for; an empty key stands for no account. A key no account ever had
    /// counts against its client's address (see <see cref="RequestLimits.FailedKeyLookups"/>).</summary>
    public async Task<KeyLookup> LookUpAsync(HttpContext http, string accountKey)
    {
        var found = await LookUpAsync(accountKey).ConfigureAwait(false);
        if (found.State == KeyState.Unknown && accountKey.Length > 0)
        {
            Limits.FailedKeyLookups.TryTake(RequestLimits.Address(http), out _);
        }
        return found;
    }

    /// <summary>What a presented account key stands for, counted against nothing (the load, which answers with the
    /// device's account when the key has none, so a guessed key learns nothing there).</summary>
    public Task<KeyLookup> LookUpAsync(string accountKey) =>
        accountKey.Length == 0
            ? Task.FromResult(new KeyLookup(KeyState.Unknown, 0))
            : Store.FindKeyAsync(Credentials.HashKey(accountKey));
}
