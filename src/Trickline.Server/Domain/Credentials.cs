using System.Security.Cryptography;
using System.Text;

namespace Trickline.Server.Domain;

/// <summary>
/// Account keys and device ids are the only credentials of an account. The store never holds either in clear:
/// it looks both up by their SHA-256 (they are long random values, so a plain hash is enough), and keeps the
/// key sealed under the device id, so only the device that made the account can get its key back.
/// </summary>
internal static class Credentials
{
    private const int KeyBytes = 32;
    private const int PublicIdBytes = 8;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    /// <summary>A new account key: 256 random bits as 64 lower-case hex digits.</summary>
    public static string NewAccountKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(KeyBytes));

    /// <summary>The id the boards show for other players: random, shorter than a key, and it opens nothing.</summary>
    public static string NewPublicId() => "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(PublicIdBytes));

    public static byte[] HashKey(string accountKey) => Hash("key:", accountKey);

    public static byte[] HashDevice(string deviceId) => Hash("device:", deviceId);

    public static byte[] SealKey(string accountKey, string deviceId)
    {
        var plain = Encoding.UTF8.GetBytes(accountKey);
        var sealedKey = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = sealedKey.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(SealingKey(deviceId), TagBytes);
        aes.Encrypt(nonce, plain, sealedKey.AsSpan(NonceBytes + TagBytes), sealedKey.AsSpan(NonceBytes, TagBytes));
        return sealedKey;
    }

    /// <summary>The key sealed by <see cref="SealKey"/>, or null when the device id is not the one it was sealed with.</summary>
    public static string? UnsealKey(byte[] sealedKey, string deviceId)
    {
        if (sealedKey.Length < NonceBytes + TagBytes)
        {
            return null;
        }
        var plain = new byte[sealedKey.Length - NonceBytes - TagBytes];
        using var aes = new AesGcm(SealingKey(deviceId), TagBytes);
        try
        {
            aes.Decrypt(sealedKey.AsSpan(0, NonceBytes), sealedKey.AsSpan(NonceBytes + TagBytes),
                sealedKey.AsSpan(NonceBytes, TagBytes), plain);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    private static byte[] SealingKey(string deviceId) => Hash("seal:", deviceId);

    private static byte[] Hash(string purpose, string value) => SHA256.HashData(Encoding.UTF8.GetBytes(purpose + value));
}
