using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Platform;

/// <summary>
/// This machine's stand-in for the game-platform SDK. Guest, Google and Apple logins are device accounts that the local
/// platform service signs in, returning the member id and a login token the game server checks; linking, logout and
/// member deletion go to the same service. Its dialogs are plain windows. Every callback runs on the main thread.
/// </summary>
public static class PlatformSdk
{
    public const string APP_STATUS_SETTING = "platform_app_status";
    public const string SUPPORT_ADDRESS_SETTING = "support_address";
    public const int TIMEOUT_SECONDS = 20;

    private static string platformUrl = "";
    private static string? pinnedKey;
    private static string appStatus = "";
    private static Func<System.Security.Cryptography.X509Certificates.X509Certificate2, bool>? certificateCheck;
    private static PlatformDevice device = PlatformDevice.Open(null);
    private static AgreeDialogTheme? agreeDialogTheme;
    private static PlatformUser? currentUser;
    private static List<LinkedAccount> linkedList = [];

    public static bool IsInitialized { get; private set; }

    /// <summary>The operator's support contact; a failure naming it means the account is suspended.</summary>
    public static string SupportAddress { get; private set; } = "";

    /// <summary>The signed-in member, or null.</summary>
    public static PlatformUser? CurrentUser => currentUser;

    /// <summary>The device state (tests put a second device's store account on it).</summary>
    public static PlatformDevice Device => device;

    /// <summary>Reads the service's address, its pinned key and the app status ("", "update" or "maintenance") from the settings.</summary>
    public static void Initialize(AppSettings settings, string? deviceFolder = null)
    {
        platformUrl = settings.GetOrDefault("platform_url", "");
        pinnedKey = settings.GetOrDefault("pinned_public_key", "");
        appStatus = settings.GetOrDefault(APP_STATUS_SETTING, "");
        SupportAddress = settings.GetOrDefault(SUPPORT_ADDRESS_SETTING, "");
        certificateCheck = string.IsNullOrEmpty(pinnedKey) ? null : new CertPublicKey(pinnedKey).ValidateCertificate;
        device = PlatformDevice.Open(deviceFolder ?? AppPaths.PersistentDataPath);
        IsInitialized = true;
    }

    /// <summary>Forgets the signed-in member, the dialog settings and the device state held in memory.</summary>
    public static void Reset()
    {
        platformUrl = "";
        pinnedKey = null;
        appStatus = "";
        SupportAddress = "";
        certificateCheck = null;
        device = PlatformDevice.Open(null);
        agreeDialogTheme = null;
        currentUser = null;
        linkedList = [];
        LastOpenedPage = null;
        IsInitialized = false;
    }

    /// <summary>The settings of the terms dialog the platform shows by itself before the first login on the device.</summary>
    public static void SetAgreeDialogTheme(AgreeDialogTheme theme) => agreeDialogTheme = theme;

    public static LoginType GetLastLoginType() => device.LastLoginType;

    public static IReadOnlyList<LinkedAccount> GetLinkedList() => linkedList;

    public static PushSetting GetPushSetting() => device.Push;

    public static void SetPushSetting(bool enabled, bool night, bool advertising, Action<bool, PlatformError?> callback)
    {
        device.Push = new PushSetting(enabled, night, advertising);
        Post(() => callback(true, null));
    }

    /// <summary>Signs in with the device's account of that kind; <see cref="LoginType.None"/> fails.</summary>
    public static void Login(LoginType type, Action<LoginResult, PlatformUser?, AppStatus?, PlatformError?> callback)
    {
        if (Provider(type) is not { } provider)
        {
            Post(() => callback(LoginResult.Failed, null, null, new PlatformError(PlatformWire.ERROR_BAD_REQUEST, "unknown login type " + type)));
            return;
        }
        if (appStatus is "update" or "maintenance")
        {
            var status = new AppStatus(appStatus, appStatus == "update" ? "A new version is available." : "The game is under maintenance.");
            Post(() => callback(appStatus == "update" ? LoginResult.UpdateNeeded : LoginResult.Maintenance, null, status, null));
            return;
        }
        AfterTerms(() =>
        {
            var (account, secret) = device.Account(provider);
            Call(PlatformWire.OP_LOGIN, new() { [PlatformWire.PROVIDER] = provider, [PlatformWire.ACCOUNT] = account, [PlatformWire.SECRET] = secret },
                reply =>
                {
                    var user = TakeMember(reply);
                    device.LastLoginType = type;
                    callback(LoginResult.Success, user, null, null);
                },
                error => callback(LoginResult.Failed, null, null, error));
        });
    }

    /// <summary>Links the device's store account of that kind to the signed-in member.</summary>
    public static void CreateLinking(LinkingType type, Action<LinkingResult, PlatformUser?, PlatformError?> callback)
    {
        if (currentUser is not { } user)
        {
            Post(() => callback(LinkingResult.Failed, null, new PlatformError(PlatformWire.ERROR_BAD_TOKEN, "nobody is signed in")));
            return;
        }
        var provider = type == LinkingType.Google ? PlatformWire.PROVIDER_GOOGLE : PlatformWire.PROVIDER_APPLE;
        var (account, secret) = device.Account(provider);
        Call(PlatformWire.OP_LINK, new()
            {
                [PlatformWire.TOKEN] = user.Token, [PlatformWire.PROVIDER] = provider, [PlatformWire.ACCOUNT] = account, [PlatformWire.SECRET] = secret,
            },
            reply =>
            {
                var linked = TakeMember(reply);
                device.LastLoginType = type == LinkingType.Google ? LoginType.Google : LoginType.Apple;
                callback(LinkingResult.Success, linked, null);
            },
            error => callback(LinkingResult.Failed, null, error));
    }

    /// <summary>Ends the login: the token is revoked and the last login type forgotten.</summary>
    public static void Logout(Action<bool, PlatformError?> callback) => EndMember(PlatformWire.OP_LOGOUT, forgetGuest: false, callback);

    /// <summary>Deletes the member: its accounts are unlinked, and this device's guest account is forgotten.</summary>
    public static void DeleteMember(Action<bool, PlatformError?> callback) => EndMember(PlatformWire.OP_DELETE, forgetGuest: true, callback);

    public static void ShowAppStatusPopup(string appStatusJson)
    {
        var status = JsonText.Parse(appStatusJson) as JObject ?? [];
        PlatformWindow.Show((string?)status["status"] == "update" ? "Update" : "Maintenance", (string?)status["message"] ?? "", "OK", null, null);
    }

    public static void ShowNotice() => PlatformWindow.Show("Notice", "There is no notice at the moment.", "OK", null, null);

    /// <summary>The last platform page asked for by name ("Event"); this machine's platform has no pages, so it only logs.</summary>
    public static string? LastOpenedPage { get; private set; }

    public static void OpenPage(string pageName)
    {
        LastOpenedPage = pageName;
        Log.Info("[Platform] page " + pageName);
    }

    public const string NO_EVENT_BODY = "There is no event at the moment.";

    /// <summary>The event page: the game's running event with a way into it, or that none runs.</summary>
    public static PlatformWindow ShowEvent(string? runningEvent = null, Action? openEvent = null) =>
        runningEvent is { Length: > 0 } name && openEvent != null
            ? PlatformWindow.Show("Events", name + " is running now.", "Open", "Close", accepted =>
            {
                if (accepted)
                    openEvent();
            })
            : PlatformWindow.Show("Events", NO_EVENT_BODY, "OK", null, null);

    private static void EndMember(string op, bool forgetGuest, Action<bool, PlatformError?> callback)
    {
        if (currentUser is not { } user)
        {
            Post(() => callback(false, new PlatformError(PlatformWire.ERROR_BAD_TOKEN, "nobody is signed in")));
            return;
        }
        Call(op, new() { [PlatformWire.TOKEN] = user.Token },
            _ =>
            {
                currentUser = null;
                linkedList = [];
                device.LastLoginType = LoginType.None;
                if (forgetGuest)
                    device.ForgetGuest();
                callback(true, null);
            },
            error => callback(false, error));
    }

    /// <summary>
    /// Shows the terms dialog once per device before going on: the terms and the privacy policy are boxes the player must
    /// tick, the push choices (when shown) are boxes that set the push switches. It stays until accepted.
    /// </summary>
    private static void AfterTerms(Action next)
    {
        if (device.TermsAgreed || agreeDialogTheme is not { } theme)
        {
            next();
            return;
        }
        var agreements = new List<Agreement> { new(theme.TermText, true), new(theme.PrivacyText, true) };
        if (theme.ShowPush) agreements.Add(new Agreement(theme.PushText, false));
        if (theme.ShowNightPush) agreements.Add(new Agreement(theme.NightPushText, false));
        PlatformWindow.ShowAgreement(theme.HeaderTitle, theme.FooterTitle, theme.AllAgreeText, agreements, ticked =>
        {
            var push = device.Push;
            device.Push = push with
            {
                Enabled = theme.ShowPush ? ticked[2] : push.Enabled,
                Night = theme.ShowNightPush ? ticked[theme.ShowPush ? 3 : 2] : push.Night,
            };
            device.TermsAgreed = true;
            next();
        });
    }

    private static PlatformUser TakeMember(JObject reply)
    {
        var user = new PlatformUser((string?)reply[PlatformWire.MEMBER_ID] ?? "", (string?)reply[PlatformWire.TOKEN] ?? "",
            (string?)reply[PlatformWire.USER_ID] ?? "", (string?)reply[PlatformWire.DISPLAY_NAME] ?? "");
        currentUser = user;
        linkedList = (reply[PlatformWire.LINKED] as JArray ?? []).OfType<JObject>()
            .Select(l => (string?)l[PlatformWire.PROVIDER] switch
            {
                PlatformWire.PROVIDER_GOOGLE => new LinkedAccount(LinkingType.Google, (string?)l[PlatformWire.ACCOUNT] ?? ""),
                PlatformWire.PROVIDER_APPLE => new LinkedAccount(LinkingType.Apple, (string?)l[PlatformWire.ACCOUNT] ?? ""),
                _ => null,
            })
            .OfType<LinkedAccount>().ToList();
        return user;
    }

    private static string? Provider(LoginType type) => type switch
    {
        LoginType.Guest => PlatformWire.PROVIDER_GUEST,
        LoginType.Google => PlatformWire.PROVIDER_GOOGLE,
        LoginType.Apple => PlatformWire.PROVIDER_APPLE,
        _ => null,
    };

    /// <summary>Posts the operation; the reply or the error reaches its handler on the main thread.</summary>
    private static void Call(string op, Dictionary<string, string> fields, Action<JObject> onSuccess, Action<PlatformError> onError)
    {
        var host = EngineHost.Current;
        if (!platformUrl.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || certificateCheck == null)
        {
            Log.Error("[Platform] the platform service needs an HTTPS address and a pinned key: " + platformUrl);
            host.Post(() => onError(new PlatformError(PlatformError.NETWORK, "The platform service is not configured.")));
            return;
        }
        var web = WebRequest.Post(platformUrl.TrimEnd('/') + "/" + op, fields);
        web.TimeoutSeconds = TIMEOUT_SECONDS;
        web.CertificateCheck = certificateCheck;
        web.Send();
        _ = Task.Run(async () =>
        {
            while (!web.IsDone)
                await Task.Delay(2).ConfigureAwait(false);
            host.Post(() => Finish(web, onSuccess, onError));
        });
    }

    private static void Finish(WebRequest web, Action<JObject> onSuccess, Action<PlatformError> onError)
    {
        if (web.IsNetworkError || web.IsHttpError)
        {
            onError(new PlatformError(PlatformError.NETWORK, web.Error ?? "The platform service did not answer."));
            return;
        }
        JObject reply;
        try
        {
            reply = JsonText.ParseObject(web.Text);
        }
        catch (JsonException)
        {
            onError(new PlatformError(PlatformError.NETWORK, "The platform service answered something unreadable."));
            return;
        }
        if (reply[PlatformWire.CODE] is JValue code)
            onError(new PlatformError((int)code, (string?)reply[PlatformWire.MESSAGE] ?? ""));
        else
            onSuccess(reply);
    }

    private static void Post(Action action) => EngineHost.Current.Post(action);

    private static void ResetStatics() => Reset();
}
