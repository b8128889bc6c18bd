/*
 * Gives HTTP client tests a real HTTPS server inside the test process. StartAsync is the only way
 * to get an instance: it makes the certificate, maps the routes, starts listening and only then
 * reads the address. Callers build their requests from BaseUrl and dispose the server when done.
 * Several routes misbehave on purpose, being slow, endless, highly compressed or larger than
 * announced, to exercise a client's limits.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Keldane.Engine.Tests.Platform;

/// <summary>A Kestrel server on a free loopback port with a self-signed certificate, answering a few test routes.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private LoopbackServer(WebApplication app, X509Certificate2 certificate, string baseUrl)
    {
        this.app = app;
        Certificate = certificate;
        BaseUrl = baseUrl;
    }

    /// <summary>
    /// Self-signed, so a client that checks certificates has to be told to accept this one.
    /// </summary>
    public X509Certificate2 Certificate { get; }
    public string BaseUrl { get; }

    public static async Task<LoopbackServer> StartAsync()
    {
        var certificate = CreateCertificate();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(certificate)));
        var app = builder.Build();
        // The accented letter takes two bytes in UTF-8, so decoding with a wrong charset shows up
        // in the text.
        app.MapGet("/text", () => "héllo");
        app.MapGet("/missing", () => Results.NotFound("gone"));
        // The token fires when the client drops the request, which ends the wait before its 3
        // seconds are up.
        app.MapGet("/slow", async (CancellationToken aborted) => { await Task.Delay(3000, aborted); return "late"; });
        app.MapGet("/big", () => Results.Bytes(new byte[300_000]));
        app.MapGet("/bomb/{megabytes:int}", (int megabytes, HttpResponse response) =>
        {
            // The body is already compressed, so the header is set by hand. The length sent is
            // that of the small gzip data, and only inflating it shows the real size.
            response.Headers.ContentEncoding = "gzip";
            return Results.Bytes(GzipOfZeros(megabytes), "application/octet-stream");
        });
        app.MapGet("/endless", async (HttpResponse response, CancellationToken aborted) =>
        {
            var chunk = new byte[64 * 1024];
            // Sends the headers before any data and without a length, so a client cannot tell
            // beforehand that the body has no end.
            await response.StartAsync(aborted);
            while (!aborted.IsCancellationRequested)
                await response.Body.WriteAsync(chunk, aborted);
        });
        // The catalog announces huge.bundle with a size of 1000, while the route below sends 5000
        // bytes.
        app.MapGet("/bundles/catalog.json", () => Results.Text(
            """{"bundles":{"huge":{"file":"huge.bundle","size":1000}},"assets":[{"key":"Huge","type":"Text","bundle":"huge","labels":["Huge"]}]}"""));
        app.MapGet("/bundles/huge.bundle", () => Results.Bytes(new byte[5000]));
        app.MapPost("/echo", async (HttpRequest request) =>
        {
            using var reader = new StreamReader(request.Body);
            var body = await reader.ReadToEndAsync();
            return $"{request.ContentType}|{body}";
        });
        await app.StartAsync();
        // The chosen port is known only once the server has started, so this must stay after
        // StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackServer(app, certificate, address.Replace("[::]", "127.0.0.1"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    /// <summary>A gzip body of a few kilobytes a megabyte that inflates to that many megabytes of zeros.</summary>
    private static byte[] GzipOfZeros(int megabytes)
    {
        var output = new MemoryStream();
        // The gzip stream writes its last block and trailer when disposed, so the block has to
        // close before ToArray. Leaving the output open keeps that stream usable afterwards.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < megabytes; i++)
                gzip.Write(zeros);
        }
        return output.ToArray();
    }

    private static X509Certificate2 CreateCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Clients match an IP address against the subject alternative names, so the common name
        // alone would not do.
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The key and the first certificate are disposed when this method returns. Exporting and
        // loading again gives the caller a certificate with a private key of its own.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }
}
