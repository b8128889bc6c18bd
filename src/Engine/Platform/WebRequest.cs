using System.Net.Http.Headers;
using System.Security.Cryptography.X509Certificates;
using Keldane.Engine.Tasks;

namespace Keldane.Engine.Platform;

/// <summary>One HTTP exchange run on a worker thread and observed from the main thread, once per frame, by frame tasks.</summary>
public sealed class WebRequest : IFrameWait, IDisposable
{
    public const int DEFAULT_TIMEOUT_SECONDS = 30;

    /// <summary>The default body limit: the size of the largest data file.</summary>
    public const long DEFAULT_MAX_RESPONSE_BYTES = 64L * 1024 * 1024;

    private readonly HttpMethod method;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? form;
    private readonly CancellationTokenSource abort = new();
    private volatile bool isDone;
    private volatile float progress;
    private WebRequestResult result = WebRequestResult.InProgress;
    private string? error;
    private long responseCode;
    private byte[] bytes = [];
    private string? text;

    private WebRequest(string url, HttpMethod method, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Url = url;
        this.method = method;
        this.form = form;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST of form fields in the given order, UTF-8 and urlencoded.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields) => new(url, HttpMethod.Post, fields.ToList());

    public string Url { get; }

    /// <summary>Seconds the whole exchange may take; running out is a network error. 0 or less means no limit.</summary>
    public int TimeoutSeconds { get; set; } = DEFAULT_TIMEOUT_SECONDS;

    /// <summary>The most body bytes read, counted after decompression; a longer body is a network error.</summary>
    public long MaxResponseBytes { get; set; } = DEFAULT_MAX_RESPONSE_BYTES;

    /// <summary>Decides on the server's certificate in place of the system's trust; false refuses it (a network error).</summary>
    public Func<X509Certificate2, bool>? CertificateCheck { get; set; }

    public bool IsStarted { get; private set; }
    public bool IsDone => isDone;
    public WebRequestResult Result => isDone ? result : WebRequestResult.InProgress;
    public bool IsNetworkError => Result == WebRequestResult.NetworkError;
    public bool IsHttpError => Result == WebRequestResult.HttpError;

    /// <summary>What went wrong, or null.</summary>
    public string? Error => isDone ? error : null;
    public long ResponseCode => isDone ? responseCode : 0;

    /// <summary>Download progress 0..1; 1 once done.</summary>
    public float Progress => isDone ? 1f : progress;
    public byte[] Bytes => isDone ? bytes : [];
    public string Text => isDone ? text ??= System.Text.Encoding.UTF8.GetString(bytes) : "";

    bool IFrameWait.KeepWaiting => !isDone;

    /// <summary>Starts the exchange on a worker thread; yield the request in a frame task to wait for it.</summary>
    public WebRequest Send()
    {
        if (IsStarted) throw new InvalidOperationException("A web request is sent once.");
        IsStarted = true;
        _ = Task.Run(RunAsync);
        return this;
    }

    public void Abort() => abort.Cancel();

    /// <summary>Aborts the exchange if it still runs.</summary>
    public void Dispose() => Abort();

    private async Task RunAsync()
    {
        try
        {
            using var timeout = TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds)) : new CancellationTokenSource();
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, abort.Token);
            using var message = new HttpRequestMessage(method, Url);
            if (form is not null)
            {
                message.Content = new FormUrlEncodedContent(form);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            }
            var client = WebClients.For(CertificateCheck);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var body = await WebClients.ReadCappedAsync(response.Content, MaxResponseBytes, value => progress = value, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            Complete(status >= 400 ? WebRequestResult.HttpError : WebRequestResult.Success,
                status >= 400 ? $"HTTP/1.1 {status} {response.ReasonPhrase}" : null, status, body);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            Complete(WebRequestResult.NetworkError, "Request aborted", 0, []);
        }
        catch (OperationCanceledException)
        {
            Complete(WebRequestResult.NetworkError, "Request timeout", 0, []);
        }
        catch (Exception exception)
        {
            // Whatever went wrong, the exchange ends as a network error so that no waiter hangs.
            Complete(WebRequestResult.NetworkError, exception.GetBaseException().Message, 0, []);
        }
    }

    private void Complete(WebRequestResult outcome, string? message, long code, byte[] body)
    {
        result = outcome;
        error = message;
        responseCode = code;
        bytes = body;
        isDone = true;
    }
}
