using System.Security.Cryptography;
using System.Text;

namespace Keldane.Net;

/// <summary>The exchange format both ends share: sealed UTF-8 text in Base64, the form fields and the reply envelope.</summary>
public static class NetWire
{
    public const string FIELD_REQUESTS = "requests";
    public const string FIELD_PID = "pid";
    public const string FIELD_IDX = "idx";
    public const string FIELD_SID = "sid";
    public const string RESPONSES = "responses";

    public const string CLIENT_KEY = "client_key";
    public const string API = "api";
    public const string PRMS = "prms";
    public const string RESULT = "result";
    public const string ERROR_CODE = "error_code";
    /// <summary>An achievement claim record's share of the "ACHIEVEMENT_CLEAR" count (0 or 1); a record without it counts once.</summary>
    public const string CLEAR_COUNT = "clear_count";

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding Utf8 = new(false, true);

    /// <summary>Encrypts the byte-order mark followed by the UTF-8 bytes of the text.</summary>
    public static byte[] Seal(NetCipher cipher, string text)
    {
        var count = Utf8.GetByteCount(text);
        var plain = new byte[Bom.Length + count];
        Bom.CopyTo(plain, 0);
        Utf8.GetBytes(text, 0, text.Length, plain, Bom.Length);
        return cipher.Encrypt(plain);
    }

    /// <summary>Decrypts and reads UTF-8, skipping a leading byte-order mark; throws on a foreign cipher text.</summary>
    public static string Open(NetCipher cipher, ReadOnlySpan<byte> sealedBytes)
    {
        var plain = cipher.Decrypt(sealedBytes);
        var span = plain.AsSpan();
        if (span.StartsWith(Bom))
            span = span[Bom.Length..];
        return Utf8.GetString(span);
    }

    public static string SealToBase64(NetCipher cipher, string text) => Convert.ToBase64String(Seal(cipher, text));

    /// <summary>False when the text is not Base64, does not decrypt with the cipher or is not UTF-8.</summary>
    public static bool TryOpenBase64(NetCipher cipher, string base64, out string text)
    {
        text = "";
        try
        {
            text = Open(cipher, Convert.FromBase64String(base64.Trim()));
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>The form fields in their fixed order; "sid" only with a session.</summary>
    public static List<KeyValuePair<string, string>> BuildForm(string requests, string pid, string idx, string sid)
    {
        var form = new List<KeyValuePair<string, string>>(4)
        {
            new(FIELD_REQUESTS, requests),
            new(FIELD_PID, pid),
            new(FIELD_IDX, idx),
        };
        if (!string.IsNullOrEmpty(sid))
            form.Add(new(FIELD_SID, sid));
        return form;
    }
}
