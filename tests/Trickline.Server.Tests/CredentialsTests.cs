/*
 * Checks that sealing binds an account key to one device id, where a wrong id gives null and no
 * exception, and that keys, public ids and hashes stay apart.
 */
using Trickline.Server.Domain;

namespace Trickline.Server.Tests;

public sealed class CredentialsTests
{
    [Fact]
    public void A_sealed_key_opens_only_with_the_device_id_it_was_sealed_with()
    {
        var key = Credentials.NewAccountKey();
        var sealedKey = Credentials.SealKey(key, "device-one-0123456789");

        Assert.Equal(key, Credentials.UnsealKey(sealedKey, "device-one-0123456789"));
        Assert.Null(Credentials.UnsealKey(sealedKey, "device-two-0123456789"));
        Assert.True(sealedKey.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(key)) < 0, "the key is in the sealed bytes in clear");
    }

    [Fact]
    public void Keys_are_256_random_bits_and_public_ids_can_never_be_taken_for_one()
    {
        var key = Credentials.NewAccountKey();
        var publicId = Credentials.NewPublicId();

        // 64 hex digits are 256 bits; "p" is no hex digit, so no public id fits the key pattern.
        Assert.Matches("^[0-9a-f]{64}$", key);
        Assert.Matches("^p[0-9a-f]{16}$", publicId);
        Assert.NotEqual(Credentials.HashKey(key), Credentials.HashDevice(key));
    }
}
