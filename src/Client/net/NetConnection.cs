using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Time;

namespace Keldane.Net;

/// <summary>
/// The one way to the game server: gathers queued requests into batches, sends one encrypted batch at a time,
/// routes the reply items to their requests, retries failed batches and passes session-level codes to the central handler.
/// </summary>
public sealed partial class NetConnection : MonoSingleton<NetConnection>
{
    public delegate void ResponseDelegate(Response response);

    public const float SEND_DELAY_SEC = 0.1f;
    public const float RETRY_DELAY = 7f;
    public const int AUTO_RETRY_MAX = 4;
    public const int INTERNET_REACHABILITY_MAX = 3;

    /// <summary>The most bytes a reply body may have (after decompression); a longer one is a network error.</summary>
    public const long MAX_REPLY_BYTES = 16L * 1024 * 1024;
    /// <summary>The code a waiter reads when its request could not be queued.</summary>
    public const string REFUSED_CODE = "REQUEST_REFUSED";
    /// <summary>The code a waiter reads when its batch was answered without an item for it.</summary>
    public const string NO_REPLY_CODE = "REQUEST_NO_REPLY";

    public static string sessionKey = "";
    public static string playerId = "";
    public static int networkTimeOut = 20;
    public static int requestLockWaitingTime = 10;
    public static long sendId;
    public static string serverUrl = "";
    /// <summary>The game server's alternative address, taken when the content server's build version equals the app's.</summary>
    public static string altServerUrl = "";
    /// <summary>The content server's root address, ending in "/".</summary>
    public static string contentUrl = "";
    /// <summary>The data files' folder under the content root, ending in "/".</summary>
    public static string dataFolder = "Data/";
    public static readonly IReadOnlySet<string> InvalidStatus = GlobalErrorCodes.Set;
    public static NetCipher? reqAes;
    public static NetCipher? resAes;
    public static string? certPubKey;
    /// <summary>The key given in the settings; when set, a downloaded certificate must carry it.</summary>
    public static string? settingsPubKey;
    public static bool isNeedRestart;

    internal readonly List<Request> queuedRequest = [];
    internal readonly Dictionary<string, Request> runningRequests = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SendContext> sendedContextTable = new(StringComparer.Ordinal);
    public int limitActionSizePerCall = 10;
    internal float progress;
    internal float elapsedTimeForSend;
    internal float waitTimeForRetry;
    internal int internetReachabilityCount;
    private WebRequest? currentExchange;

    public Action<Response>? OnResponse;
    public Action? OnReceived;
    public Action<string>? OnError;
    public Action<string>? OnWarning;

    /// <summary>Sets up the ciphers, the address and the pin from the settings and follows scene loads; later calls re-read the settings.</summary>
    public static void Init(AppSettings? settings = null)
    {
        settings ??= AppSettings.Load();
        reqAes?.Dispose();
        resAes?.Dispose();
        reqAes = NetCipher.ForRequests(settings);
        resAes = NetCipher.ForResponses(settings);
        serverUrl = settings.GetOrDefault("server_url", "https://" + settings["server_host"] + settings["server_path"]);
        altServerUrl = settings.GetOrDefault("alt_server_url", serverUrl);
        contentUrl = settings.GetOrDefault("content_url", "");
        dataFolder = settings.GetOrDefault("data_folder", "Data/");
        settingsPubKey = NullIfEmpty(settings.GetOrDefault("pinned_public_key", ""));
        certPubKey = settingsPubKey;
        HookSceneLoads();
    }

    public static Request NewRequest(string action, ResponseDelegate? onResponse = null) => new(action, onResponse);

    /// <summary>True while a batch is registered or requests wait in the queue.</summary>
    public bool isSending => sendedContextTable.Count > 0 || queuedRequest.Count > 0;

    public float Progress => Math.Clamp(progress, 0f, 1f);

    /// <summary>True while an HTTP exchange of the batch in flight is running.</summary>
    internal bool IsExchanging => currentExchange is { IsDone: false };

    /// <summary>Pins the public key of the downloaded certificate text; refused when the settings pin another key.</summary>
    public static bool InitCert(string certKey)
    {
        string key;
        try
        {
            key = CertPublicKey.KeyTextOfCertificateText(certKey);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or ArgumentException)
        {
            Log.Error("[NetConnection] The downloaded certificate cannot be read: " + e.Message);
            return false;
        }
        if (settingsPubKey != null && !string.Equals(key, settingsPubKey, StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("[NetConnection] The downloaded certificate does not carry the configured public key; it is ignored");
            return false;
        }
        certPubKey = key;
        return true;
    }

    /// <summary>Game-server addresses must be HTTPS, except on the loopback interface.</summary>
    public static bool IsAllowedAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>The UTF-8 bytes of the text after a byte-order mark, encrypted.</summary>
    public static byte[] EncryptData(NetCipher cipher, string text) => NetWire.Seal(cipher, text);

    /// <summary>The bytes read as UTF-8 Base64 text, decoded and decrypted; throws when they are not a reply of this cipher.</summary>
    public static string DecryptData(NetCipher cipher, byte[] bytes)
    {
        var base64 = System.Text.Encoding.UTF8.GetString(bytes).Trim();
        return NetWire.Open(cipher, Convert.FromBase64String(base64));
    }

    protected override void Update()
    {
        if (queuedRequest.Count == 0)
            return;
        elapsedTimeForSend += GameTime.UnscaledDeltaTime;
        // Requests queued before the servers' settings are known wait for them.
        if (elapsedTimeForSend >= SEND_DELAY_SEC && sendedContextTable.Count == 0 && ServerSettings.Ready())
        {
            elapsedTimeForSend = 0f;
            SendQueuedRequests();
        }
    }

    public void SendQueuedRequests()
    {
        internetReachabilityCount = 0;
        List<Request> batch;
        if (limitActionSizePerCall <= 0 || queuedRequest.Count <= limitActionSizePerCall)
        {
            batch = [.. queuedRequest];
            queuedRequest.Clear();
        }
        else
        {
            batch = queuedRequest.GetRange(0, limitActionSizePerCall);
            queuedRequest.RemoveRange(0, limitActionSizePerCall);
        }
        var context = new SendContext(++sendId, DateTime.UtcNow.Ticks, batch);
        StartTask(CoSendAndReceive(context));
    }

    private static string? NullIfEmpty(string value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    private void Raise(Action<string>? hook, string text)
    {
        try
        {
            hook?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Error("[NetConnection] hook failed: " + e);
        }
    }

    private static void ResetStatics()
    {
        sessionKey = "";
        playerId = "";
        networkTimeOut = 20;
        requestLockWaitingTime = 10;
        sendId = 0;
        serverUrl = "";
        altServerUrl = "";
        contentUrl = "";
        dataFolder = "Data/";
        reqAes = null;
        resAes = null;
        certPubKey = null;
        settingsPubKey = null;
        isNeedRestart = false;
        certificateChecks.Clear();
        hookedHost = null;
    }
}
