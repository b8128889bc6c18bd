using System.Security.Cryptography;
using System.Text;
using Keldane.Core;

namespace Keldane.Net;

/// <summary>One AES-256-CBC configuration (key and IV from the settings) shared by the client and the local server.</summary>
public sealed class NetCipher : IDisposable
{
    public const int KEY_LENGTH = 32;
    public const int IV_LENGTH = 16;

    private readonly Aes aes;
    private readonly byte[] iv;
    private readonly object gate = new();

    public NetCipher(string key, string iv)
    {
        CheckSecret(key, KEY_LENGTH, "key");
        CheckSecret(iv, IV_LENGTH, "IV");
        aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        this.iv = Encoding.UTF8.GetBytes(iv);
    }

    /// <summary>The request cipher ("request_key", "request_iv").</summary>
    public static NetCipher ForRequests(AppSettings settings) => new(settings["request_key"], settings["request_iv"]);

    /// <summary>The reply cipher ("response_key", "response_iv").</summary>
    public static NetCipher ForResponses(AppSettings settings) => new(settings["response_key"], settings["response_iv"]);

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        lock (gate)
            return aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> when the bytes are not a cipher text of this key.</summary>
    public byte[] Decrypt(ReadOnlySpan<byte> cipherText)
    {
        lock (gate)
            return aes.DecryptCbc(cipherText, iv, PaddingMode.PKCS7);
    }

    public void Dispose() => aes.Dispose();

    // The message never carries the value itself.
    private static void CheckSecret(string value, int length, string what)
    {
        if (value == null || value.Length != length)
            throw new ArgumentException($"A cipher {what} must be {length} characters long");
        foreach (var c in value)
        {
            if (!(c is >= 'a' and <= 'z' || c is >= '0' and <= '9'))
                throw new ArgumentException($"A cipher {what} may hold only lower-case letters and digits");
        }
    }
}
