using System.Security.Cryptography;
using System.Text;

namespace Keldane.LocalServer.Game;

/// <summary>
/// Keyed hashes (HMAC-SHA256) of the secrets the server keeps: session ids, login tokens and device secrets. The key is
/// made once per storage folder and kept in its own owner-only file beside the database, so a copy of the database alone
/// cannot test guesses against the stored hashes.
/// </summary>
public sealed class StoreSecrets
{
    public const string FILE_NAME = "store.key";
    private const int KEY_BYTES = 32;

    private readonly byte[] key;

    public StoreSecrets(string storageFolder)
    {
        var path = Path.Combine(storageFolder, FILE_NAME);
        OwnerOnlyFiles.Tighten(path);
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: KEY_BYTES } stored)
        {
            key = stored;
            return;
        }
        key = RandomNumberGenerator.GetBytes(KEY_BYTES);
        var temp = path + ".tmp";
        OwnerOnlyFiles.WriteAllBytes(temp, key);
        File.Move(temp, path, true);
    }

    /// <summary>The keyed hash of the text, as lower-case hex.</summary>
    public string Hash(string value) => Convert.ToHexStringLower(HashBytes(value));

    public byte[] HashBytes(string value) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(value));

    /// <summary>The unkeyed SHA-256 of the text, as rows written before keyed hashes hold it.</summary>
    public static byte[] LegacyHashBytes(string value) => SHA256.HashData(Encoding.UTF8.GetBytes(value));

    /// <summary>Whether a stored hex hash is the keyed or the legacy hash of the text; <paramref name="legacy"/> tells which.</summary>
    public bool Matches(string storedHex, string value, out bool legacy)
    {
        legacy = false;
        byte[] stored;
        try
        {
            stored = Convert.FromHexString(storedHex);
        }
        catch (FormatException)
        {
            return false;
        }
        if (CryptographicOperations.FixedTimeEquals(stored, HashBytes(value)))
            return true;
        legacy = CryptographicOperations.FixedTimeEquals(stored, LegacyHashBytes(value));
        return legacy;
    }
}
