using Keldane.Engine.Hosting;
using System.Runtime.CompilerServices;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Keldane.Engine.Platform;

/// <summary>Shared HTTP clients, one per certificate check, so connections are pooled and each check sees every new connection.</summary>
/// <remarks>A client lives as long as its check delegate: callers keep one delegate per pinned key.</remarks>
internal static class WebClients
{
    [KeptAcrossHosts("connection pools of the process")]
    private static readonly HttpClient standard = Create(null);
    [KeptAcrossHosts("connection pools of the process")]
    private static readonly ConditionalWeakTable<Func<X509Certificate2, bool>, HttpClient> checkedClients = new();

    public static HttpClient For(Func<X509Certificate2, bool>? certificateCheck) =>
        certificateCheck is null ? standard : checkedClients.GetValue(certificateCheck, check => Create(check));

    private static HttpClient Create(Func<X509Certificate2, bool>? certificateCheck)
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
        };
        if (certificateCheck is not null)
        {
            handler.SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is not null && Check(certificateCheck, certificate),
            };
        }
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// Reads a response body of at most <paramref name="maxBytes"/> bytes after decompression; a longer body, or a declared
    /// length over the cap, is an <see cref="HttpRequestException"/> before more than the cap is held in memory.
    /// </summary>
    public static async Task<byte[]> ReadCappedAsync(HttpContent content, long maxBytes, Action<float>? progress, CancellationToken token)
    {
        var declared = content.Headers.ContentLength;
        if (declared > maxBytes)
            throw TooLarge(maxBytes);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(declared is > 0 ? (int)Math.Min(declared.Value, 1 << 20) : 4096);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw TooLarge(maxBytes);
            buffer.Write(chunk, 0, read);
            if (declared is > 0) progress?.Invoke(Math.Min(1f, buffer.Length / (float)declared.Value));
        }
        return buffer.ToArray();
    }

    private static HttpRequestException TooLarge(long maxBytes) => new($"The response body is over its limit of {maxBytes} bytes");

    private static bool Check(Func<X509Certificate2, bool> certificateCheck, X509Certificate certificate)
    {
        try
        {
            return certificate is X509Certificate2 full ? certificateCheck(full) : certificateCheck(new X509Certificate2(certificate));
        }
        catch (Exception exception)
        {
            Log.Error($"Certificate check failed: {exception.Message}");
            return false;
        }
    }
}
