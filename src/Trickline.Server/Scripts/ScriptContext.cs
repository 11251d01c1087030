using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Scripts;

/// <summary>What every script works with.</summary>
internal sealed class ScriptContext(IGameStore store, ServerClock clock, ServerSettings settings)
{
    public IGameStore Store { get; } = store;
    public ServerClock Clock { get; } = clock;
    public ServerSettings Settings { get; } = settings;
    public ChallengeUpkeep Challenges { get; } = new(store, clock, settings.Challenges);

    /// <summary>What answers a broken request or a failing disk (see <see cref="ScriptFaults"/>).</summary>
    public ScriptFaults Faults { get; init; } = ScriptFaults.Silent;

    /// <summary>What a presented account key stands for; an empty key stands for no account.</summary>
    public Task<KeyLookup> LookUpAsync(string accountKey) =>
        accountKey.Length == 0
            ? Task.FromResult(new KeyLookup(KeyState.Unknown, 0))
            : Store.FindKeyAsync(Credentials.HashKey(accountKey));
}
