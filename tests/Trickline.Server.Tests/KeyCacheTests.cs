/*
 * Checks which key lookups the cache may answer from memory: a live account is kept until its hash
 * is forgotten, and other states are not kept.
 */
using Trickline.Server.Domain;
using Trickline.Server.Storage;

namespace Trickline.Server.Tests;

public sealed class KeyCacheTests
{
    private static readonly byte[] Hash = Credentials.HashKey("some key");

    [Fact]
    public void A_live_account_is_remembered_and_forgotten()
    {
        var cache = new KeyCache();
        cache.Remember(Hash, new KeyLookup(KeyState.Live, 7));

        Assert.True(cache.TryGet(Hash, out var found));
        Assert.Equal(7, found.AccountId);

        cache.Forget(Hash);
        Assert.False(cache.TryGet(Hash, out _));
    }

    [Fact]
    public void A_lookup_finishing_after_a_deletion_does_not_bring_the_key_back()
    {
        var cache = new KeyCache();

        // Forgetting comes first, on an empty cache, as when a deletion overtakes a lookup already
        // under way. It must leave a mark that makes the late Remember have no effect.
        cache.Forget(Hash);
        cache.Remember(Hash, new KeyLookup(KeyState.Live, 7));

        Assert.False(cache.TryGet(Hash, out _));
    }

    [Theory]
    [InlineData("Blocked")]
    [InlineData("Deleted")]
    [InlineData("Unknown")]
    public void Only_live_accounts_are_remembered(string state)
    {
        var cache = new KeyCache();

        cache.Remember(Hash, new KeyLookup(Enum.Parse<KeyState>(state), 7));

        Assert.False(cache.TryGet(Hash, out _));
    }
}
