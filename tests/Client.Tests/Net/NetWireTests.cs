/*
 * Checks the wire format of the client: text sealed with a NetCipher opens again, unreadable or
 * wrongly keyed text is refused, bad keys are rejected, and form fields keep their order. The
 * ciphers are built from the loaded settings, with one for requests and another for responses.
 */
using System.Security.Cryptography;
using System.Text;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public class NetWireTests
{
    private static readonly AppSettings Settings = AppSettings.Load();

    /// <summary>
    /// The cases cover text without content, plain JSON, and characters that take two, three and
    /// four bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[{\"client_key\":\"login@1@5\",\"api\":\"login\"}]")]
    [InlineData("caf\u00e9 \u4e16\u754c \U0001F600")]
    public void SealedTextOpensToTheSameText(string text)
    {
        using var cipher = NetCipher.ForRequests(Settings);
        Assert.Equal(text, NetWire.Open(cipher, NetWire.Seal(cipher, text)));
        Assert.True(NetWire.TryOpenBase64(cipher, NetWire.SealToBase64(cipher, text), out var opened));
        Assert.Equal(text, opened);
    }

    /// <summary>
    /// Decrypts with the platform's own AES, so a fault shared by Seal and Open cannot hide here.
    /// The two characters become five bytes, three of them the mark.
    /// </summary>
    [Fact]
    public void SealedPlainTextStartsWithTheByteOrderMarkUnderAes256Cbc()
    {
        using var cipher = NetCipher.ForRequests(Settings);
        var sealedBytes = NetWire.Seal(cipher, "{}");
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Settings["request_key"]);
        var plain = aes.DecryptCbc(sealedBytes, Encoding.UTF8.GetBytes(Settings["request_iv"]), PaddingMode.PKCS7);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, plain);
        Assert.Equal(256, aes.KeySize);
    }

    /// <summary>
    /// The last case is valid Base64 but gives only three bytes, less than one 16-byte AES block,
    /// so it fails at decryption and not at decoding.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("")]
    [InlineData("AAAA")]
    public void UnreadableReplyTextIsRefused(string body)
    {
        using var cipher = NetCipher.ForResponses(Settings);
        Assert.False(NetWire.TryOpenBase64(cipher, body, out _));
    }

    [Fact]
    public void TextSealedWithTheOtherCipherIsRefused()
    {
        using var request = NetCipher.ForRequests(Settings);
        using var response = NetCipher.ForResponses(Settings);
        var sealedText = NetWire.SealToBase64(request, "[{\"api\":\"login\"}]");
        Assert.False(NetWire.TryOpenBase64(response, sealedText, out _));
    }

    /// <summary>
    /// In order: a key that is too short, a 32-character key in capitals, an IV of 15 characters,
    /// and a key with a character that is neither letter nor digit.
    /// </summary>
    [Theory]
    [InlineData("short", "0123456789abcdef")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", "0123456789abcdef")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", "0123456789abcde")]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234-", "0123456789abcdef")]
    public void BadKeysAreRefusedWithoutShowingThem(string key, string iv)
    {
        var e = Assert.Throws<ArgumentException>(() => new NetCipher(key, iv));
        Assert.DoesNotContain(key, e.Message);
        Assert.DoesNotContain(iv, e.Message);
    }

    /// <summary>
    /// Both names and values are compared in sequence, so a changed field order fails as well as a
    /// missing field.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "requests", "pid", "idx" })]
    [InlineData("s1", new[] { "requests", "pid", "idx", "sid" })]
    public void FormFieldsComeInOrderWithSidOnlyForASession(string sid, string[] names)
    {
        var form = NetWire.BuildForm("b64", "p", "7", sid);
        Assert.Equal(names, form.Select(f => f.Key));
        Assert.Equal(["b64", "p", "7"], form.Take(3).Select(f => f.Value));
    }
}
