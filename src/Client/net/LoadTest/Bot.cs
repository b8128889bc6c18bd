using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>A fake client loading the game server: it posts one request in the request layer's wire format, bypassing <see cref="NetConnection"/>.</summary>
public class Bot : Component
{
    public const float START_JITTER_SECONDS = 3f;
    public const int TIME_OUT_SECONDS = 20;
    public const string PID_PREFIX = "bot_";

    /// <summary>The settings the bots read their ciphers, address and app version from; the data folder's when unset.</summary>
    public static AppSettings? settings;
    public static NetCipher? reqAes;
    public static NetCipher? resAes;
    /// <summary>The bots' own game-server address ("bot_server_url", else "server_url"); loopback only.</summary>
    public static string serverUrl = "";

    public int index;
    public string action = "";
    public float term;

    private WebRequest? exchange;

    /// <summary>True while an HTTP exchange of this bot runs.</summary>
    public bool IsExchanging => exchange is { IsDone: false };

    /// <summary>True once the test task has ended.</summary>
    public bool IsFinished { get; protected set; }

    public virtual void Init(int index, string action, float term)
    {
        this.index = index;
        this.action = action;
        this.term = term;
        Prepare();
        StartTask(CoTest(), "bot_test");
    }

    /// <summary>Makes the process-wide ciphers (the request layer's key and IV values) and the address once.</summary>
    protected static void Prepare()
    {
        var source = settings ??= AppSettings.Load();
        reqAes ??= NetCipher.ForRequests(source);
        resAes ??= NetCipher.ForResponses(source);
        if (serverUrl.Length == 0)
            serverUrl = source.GetOrDefault("bot_server_url", source.GetOrDefault("server_url", ""));
    }

    /// <summary>Forgets the process-wide ciphers, address and settings.</summary>
    private static void ResetStatics()
    {
        reqAes?.Dispose();
        resAes?.Dispose();
        reqAes = null;
        resAes = null;
        serverUrl = "";
        settings = null;
    }

    protected virtual IEnumerator CoTest()
    {
        yield return Wait.Seconds(GameRandom.Range(0f, START_JITTER_SECONDS));
        yield return Wait.Seconds(term);
        var batch = new JArray { RequestObject(action, new JObject
        {
            ["item_id"] = "GACHA_EQUIP_3",
            ["os"] = "aos",
            ["version"] = AppVersion,
        }) };
        yield return CoExchange(batch, SettingsPin, _ => { });
        IsFinished = true;
    }

    /// <summary>The "pinned_public_key" of the bots' settings, or null when none is set.</summary>
    protected static string? SettingsPin => (settings ?? AppSettings.Load()).GetOrDefault("pinned_public_key", "") is { Length: > 0 } pin ? pin : null;

    protected static string AppVersion => (settings ?? AppSettings.Load()).GetOrDefault("app_version", "1.0.0");

    /// <summary>"index@UTC ticks": the client key of a request and the "idx" of a send.</summary>
    protected string Stamp() => index + "@" + DateTime.UtcNow.Ticks;

    protected JObject RequestObject(string api, JObject? prms)
    {
        var request = new JObject { [NetWire.CLIENT_KEY] = Stamp(), [NetWire.API] = api };
        if (prms != null)
            request[NetWire.PRMS] = prms;
        return request;
    }

    /// <summary>
    /// Posts the batch without a session and hands the reply's "responses" to onReply; a failed exchange (network or
    /// HTTP error, a refused address, an unreadable reply) is logged and hands null.
    /// </summary>
    protected IEnumerator CoExchange(JArray batch, string? pinnedKey, Action<JArray?> onReply)
    {
        if (reqAes == null || resAes == null)
            Prepare();
        if (!IsLoopbackAddress(serverUrl))
        {
            Log.Error("[Bot] load-test clients reach loopback addresses only: " + serverUrl);
            onReply(null);
            yield break;
        }
        var requests = NetWire.SealToBase64(reqAes!, batch.ToString(Formatting.Indented));
        var web = WebRequest.Post(serverUrl, NetWire.BuildForm(requests, PID_PREFIX + index, Stamp(), ""));
        web.TimeoutSeconds = TIME_OUT_SECONDS;
        web.MaxResponseBytes = NetConnection.MAX_REPLY_BYTES;
        if (pinnedKey != null)
            web.CertificateCheck = new CertPublicKey(pinnedKey).ValidateCertificate;
        exchange = web.Send();
        yield return web;
        exchange = null;
        using (web)
        {
            if (web.IsNetworkError || web.IsHttpError)
            {
                Log.Error("SERVER_ERROR:" + web.Error + ", RESPONSE_CODE:" + web.ResponseCode + ", IS_HTTP_ERR:" + web.IsHttpError
                    + ", IS_NETWORK_ERR:" + web.IsNetworkError);
                onReply(null);
                yield break;
            }
            if (web.Bytes.Length == 0)
            {
                onReply(null);
                yield break;
            }
            onReply(ReadReply(web.Bytes));
        }
    }

    private static JArray? ReadReply(byte[] body)
    {
        string text;
        try
        {
            text = NetConnection.DecryptData(resAes!, body);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or System.Text.DecoderFallbackException)
        {
            Log.Error("[Bot] the reply cannot be decrypted: " + e.Message);
            return null;
        }
        JArray? items;
        try
        {
            items = (JsonDefaults.Parse(text) as JObject)?[NetWire.RESPONSES] as JArray;
        }
        catch (JsonException)
        {
            items = null;
        }
        if (items == null || items.Any(t => t is not JObject))
        {
            Log.Warning($"[Bot] an unreadable reply of {body.Length} bytes");
            return null;
        }
        Log.Info($"[Bot] reply of {body.Length} bytes: {Summary(items)}");
        return items;
    }

    /// <summary>Request name, result and error code of each item, never its data.</summary>
    internal static string Summary(JArray items) => string.Join(", ", items.Cast<JObject>().Select(item =>
    {
        var line = $"{ShortText(item[NetWire.API])} result={ShortText(item[NetWire.RESULT])}";
        return item[NetWire.ERROR_CODE] is { Type: not JTokenType.Null } code ? line + " error_code=" + ShortText(code) : line;
    }));

    // Only short scalar values are shown, so a reply cannot put its data in the log through these fields.
    private static string ShortText(JToken? token) =>
        token is JValue { Value: not null } value && value.ToString(CultureInfo.InvariantCulture) is { Length: <= 64 } text ? text : "?";

    /// <summary>Only http or https addresses of the loopback interface.</summary>
    public static bool IsLoopbackAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.IsLoopback;
}
