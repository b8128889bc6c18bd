/*
 * Exercises WebRequest against a loopback HTTPS server: reading text, posting forms, certificate
 * checks, HTTP errors, timeouts, aborts and waiting from a frame task. Each test gets its own
 * server from InitializeAsync, builds a request, sets its options and then sends it, mostly
 * through Finish, which polls IsDone. The outcomes fall into three results: success, an HTTP error
 * that still carries a status and body, and a network error where no usable response arrived.
 */
using System.Collections;
using System.Security.Cryptography.X509Certificates;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.Tests.Tasks;

namespace Keldane.Engine.Tests.Platform;

public sealed class WebRequestTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Accepts just the certificate of this test's server by comparing thumbprints, since the
    /// system trust refuses that certificate.
    /// </summary>
    private bool Pinned(X509Certificate2 certificate) => certificate.Thumbprint == server.Certificate.Thumbprint;

    /// <summary>
    /// Options must be set before this call because it sends the request at once. It then polls for
    /// about 10 seconds (500 times 20 ms) and returns the same request, so calls can be chained.
    /// </summary>
    private static async Task<WebRequest> Finish(WebRequest request)
    {
        request.Send();
        for (var i = 0; i < 500 && !request.IsDone; i++) await Task.Delay(20);
        Assert.True(request.IsDone, "the request did not finish");
        return request;
    }

    [Fact]
    public async Task GetReadsTextWithAPinnedCertificate()
    {
        var request = WebRequest.Get(server.BaseUrl + "/text");
        request.CertificateCheck = Pinned;
        await Finish(request);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("héllo", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task PostSendsFormFieldsInOrderUrlEncoded()
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("requests", "ab+/c=="), new("pid", "p 1"), new("idx", "3"), new("sid", "é"),
        };
        var request = WebRequest.Post(server.BaseUrl + "/echo", fields);
        request.CertificateCheck = Pinned;
        await Finish(request);

        // The echo gives the content type, a bar and the raw body. In the body + becomes %2B, /
        // becomes %2F, = becomes %3D, a space becomes + and é becomes its two UTF-8 bytes, %C3%A9.
        Assert.Equal("application/x-www-form-urlencoded|requests=ab%2B%2Fc%3D%3D&pid=p+1&idx=3&sid=%C3%A9", request.Text);
    }

    [Fact]
    public async Task ARefusedCertificateIsANetworkError()
    {
        var seen = 0;
        var request = WebRequest.Get(server.BaseUrl + "/text");
        // The check may be called on another thread than the test's, hence the interlocked count.
        request.CertificateCheck = _ => { Interlocked.Increment(ref seen); return false; };
        await Finish(request);

        Assert.Equal(WebRequestResult.NetworkError, request.Result);
        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
        // Shows that the check was really asked, so the error comes from its refusal and not from
        // a failed connection.
        Assert.True(seen > 0);
    }

    [Fact]
    public async Task WithoutACheckTheSelfSignedServerIsRefusedByTheSystemTrust()
    {
        var request = await Finish(WebRequest.Get(server.BaseUrl + "/text"));
        Assert.True(request.IsNetworkError);
    }

    [Fact]
    public async Task AnHttpErrorStatusIsNotANetworkError()
    {
        var request = WebRequest.Get(server.BaseUrl + "/missing");
        request.CertificateCheck = Pinned;
        await Finish(request);

        Assert.Equal(WebRequestResult.HttpError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // The body of an error response stays readable, unlike that of a network error.
        Assert.Contains("gone", request.Text);
    }

    [Fact]
    public async Task TimeOutAndUnreachableServerAreNetworkErrors()
    {
        var slow = WebRequest.Get(server.BaseUrl + "/slow");
        slow.CertificateCheck = Pinned;
        // One second is far below the 10 seconds Finish allows, so the request's own timeout ends
        // it first.
        slow.TimeoutSeconds = 1;
        // The test counts on nothing listening on port 1 of the local machine.
        var closed = WebRequest.Get("https://127.0.0.1:1/text");
        await Task.WhenAll(Finish(slow), Finish(closed));

        Assert.True(slow.IsNetworkError);
        Assert.Contains("timeout", slow.Error, StringComparison.OrdinalIgnoreCase);
        Assert.True(closed.IsNetworkError);
    }

    [Fact]
    public async Task AnAbortedExchangeStillEndsAsANetworkError()
    {
        var request = WebRequest.Get(server.BaseUrl + "/slow");
        request.CertificateCheck = Pinned;
        request.Send();
        // Gives the exchange a moment to get under way, so that Dispose interrupts a request in
        // progress; /slow has not answered by then.
        await Task.Delay(50);
        request.Dispose();
        // Dispose does not promise an immediate end, so the test polls for up to about 2 seconds
        // until the abort is reported.
        for (var i = 0; i < 200 && !request.IsDone; i++) await Task.Delay(10);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Contains("abort", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task AFrameTaskWaitsForTheRequestByYieldingIt()
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.BaseUrl + "/big");
        request.CertificateCheck = Pinned;
        // Minus one means the routine has not resumed yet; an empty body would give 0 and still
        // end the loop below.
        var length = -1;
        IEnumerator Routine()
        {
            // Yielding what Send returns suspends the routine until the request ends, so Bytes is
            // complete on the next line.
            yield return request.Send();
            length = request.Bytes.Length;
        }
        TaskOwner.Create().StartTask(Routine());
        for (var i = 0; i < 500 && length < 0; i++)
        {
            host.Frame(0.02f);
            await Task.Delay(10);
        }
        Assert.Equal(300_000, length);
    }
}
