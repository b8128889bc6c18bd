using System.Runtime.CompilerServices;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Keldane.Engine.Platform;

/// <summary>Shared HTTP clients, one per certificate check, so connections are pooled and each check sees every new connection.</summary>
/// <remarks>A client lives as long as its check delegate: callers keep one delegate per pinned key.</remarks>
internal static class WebClients
{
    private static readonly HttpClient standard = Create(null);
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
