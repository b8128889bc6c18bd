using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>
/// The title scene's controller: logs the player in, loads the content, the player data and every table,
/// starts the first battle and changes to the game scene. Also owns the central handler of global server errors.
/// </summary>
public sealed partial class TitleManager : Component
{
    public const string SCENE = "Title";
    public const string GAME_SCENE = "Game";
    public const string GAME_START_TASK = nameof(CoGameStart);
    public const string NET_PROCESS_TASK = nameof(CoNetConnectionProcess);
    public const float CURTAIN_SECONDS = 1f;
    public const float SPLASH_WAIT_SECONDS = 2f;
    public const float SPLASH_FADE_SECONDS = 0.5f;
    /// <summary>The automatic sign-in of a device that signed in before starts this long after the splash.</summary>
    public const float AUTO_LOGIN_DELAY_SECONDS = 0.1f;
    /// <summary>The spinner's tag while the sign-in waits for the servers' start.</summary>
    public const string SERVERS_WAIT = "ServersWait";

    public static TitleManager? instance;

    /// <summary>The first start-up of the process fetches the certificate and build version and registers the handlers.</summary>
    public static bool isFirstInit = true;
    public static bool isAutoLogin;
    public static bool isIgnoreAutoLogin;

    // Scene references, set by the scene builder.
    public CanvasGroup? splashGroup;
    public SceneObject? effectObj;
    public SceneObject? loginParentObj;
    public SceneObject? appleLoginButtonObj;
    public SceneObject? startButtonObj;
    public SceneObject? createLinkingButtonObj;
    public Text? userIdText;
    public CanvasGroup? curtain;
    public Text? startText;
    public Text? processText;
    public Text? processPerText;
    public Text? versionText;
    public Slider? processSlider;
    public Text? languageText;
    public List<LocalTextSetting> localTextSettings = [];
    public SceneObject? globalLogoObj;
    public SceneObject? japaneseLogoObj;

    // Settings.
    public bool isAndroid = true;
    public bool isLocalServer;

    public string serverURL = "";
    public JArray? serverVersionArray;
    public bool isLoading;
    public bool isCompleteBundleDownload = true;
    public bool isWaitingBundleDownloadComplete;
    public LoginType lastLoginType;

    /// <summary>Set when the start-up ran into an error it cannot go past; the alert shown says which.</summary>
    public string? fatalError;

    private Tween? startTextTween;
    private int? serversSpinner;

    protected override void Awake()
    {
        instance = this;
        splashGroup?.SceneObject.SetActive(true);
        NetConnection.isNeedRestart = false;
        appleLoginButtonObj?.SetActive(!isAndroid);
        versionText?.SetText("v" + AppPaths.Version).SetColor(Color.White);
        RefreshLangaugeText();
        SetCurtainOnOff(false, null);
        if (startText != null)
            startTextTween = startText.FadeTo(1f, 0.5f).From(0f).SetLoops(-1, LoopType.Yoyo).SetTarget(startText);
        PlatformSdk.SetAgreeDialogTheme(GetAgreeDialogTheme());
        userIdText?.SceneObject.SetActive(false);
        SetProgressVisible(false);
        createLinkingButtonObj?.SetActive(false);
    }

    protected override void Start() => StartTask(CoFirstFrame());

    protected override void OnDestroy()
    {
        startTextTween?.Kill();
        ReleaseSpinner(autoLoginSpinner);
        ReleaseSpinner(guestLoginSpinner);
        ReleaseSpinner(serversSpinner);
        if (instance == this)
            instance = null;
    }

    private IEnumerator CoFirstFrame()
    {
        yield return Wait.Seconds(SPLASH_WAIT_SECONDS);
        if (splashGroup != null)
        {
            var splash = splashGroup;
            yield return splash.FadeTo(0f, SPLASH_FADE_SECONDS).SetTarget(splash).WaitForCompletion();
            splash.SceneObject.SetActive(false);
        }
        effectObj?.SetActive(true);
        Keldane.Engine.UI.Screen.NeverSleep = true;
        // The sign-in is the first step that needs the servers: it waits here for a start still going on.
        if (!ServerSettings.Ready())
            yield return CoWaitForServers();
        if (ServerSettings.Failure is { } failure)
        {
            Fatal(failure.Message);
            yield break;
        }
        serverURL = DataBaseAddress(NetConnection.contentUrl, isLocalServer);
        lastLoginType = PlatformSdk.GetLastLoginType();
        if (lastLoginType != LoginType.None)
        {
            AutoPlatformLogin(AUTO_LOGIN_DELAY_SECONDS);
        }
        else
        {
            loginParentObj?.SetActive(true);
            startButtonObj?.SetActive(false);
        }
        if (!isAndroid)
            IOSBundleDownload();
    }

    /// <summary>Shows the spinner until the servers' settings are known or their start has failed.</summary>
    private IEnumerator CoWaitForServers()
    {
        serversSpinner = NetConnection.Instance?.Increase(SERVERS_WAIT);
        while (!ServerSettings.Ready() && ServerSettings.Failure == null)
            yield return null;
        ReleaseSpinner(serversSpinner);
        serversSpinner = null;
    }

    /// <summary>The start button.</summary>
    public void OnGameStartClick()
    {
        if (isLoading || UserData.userInfo == null)
            return;
        isLoading = true;
        startText?.SceneObject.SetActive(false);
        SetProgressVisible(true);
        processText?.SetText("");
        processPerText?.SetText("");
        processSlider?.SetValueWithoutNotify(0f);
        SoundManager.PlaySFX(SFXType.ef_btn_go, false);
        if (isAndroid)
            BundleCheck();
        else
            StartGameStart();
    }

    private void StartGameStart()
    {
        StopTask(GAME_START_TASK);
        StartTask(CoGameStart(), GAME_START_TASK).Failed = OnStartUpException;
    }

    /// <summary>The first "start_battle": its enemies and boss become the monster queue, then the game scene loads.</summary>
    public void BattlePlay()
    {
        var info = NetDataUtil.PlayerInfo;
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = info?.playing_stage ?? "", ["wave_id"] = info?.playing_wave ?? 0 })
            .SetOnResponse(OnBattlePlayReply);
        request.Call(true);
    }

    private void OnBattlePlayReply(Response response)
    {
        if (!response.IsSucceed)
        {
            // Global codes are already handled centrally; anything else would leave the title waiting.
            if (!GlobalErrorCodes.IsGlobal(response.ErrorCodeOrNull))
                ShowStartFailure(response.errorCode);
            return;
        }
        isAutoLogin = false;
        isIgnoreAutoLogin = false;
        var battle = Member(response.json, NetAction.BATTLEPLAY, "battle_info");
        IngameNetManager.monsterList = Member(battle, "enemy_list") is JArray list
            ? list.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer) ?? []
            : [];
        IngameNetManager.bossStruct = Member(battle, "boss_info") is JObject boss
            ? boss.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer)
            : default;
        SceneChange(GAME_SCENE);
    }

    /// <summary>Fades to black, then loads the scene.</summary>
    public void SceneChange(string sceneName) => SetCurtainOnOff(true, () => LoadScene(sceneName));

    private static void LoadScene(string sceneName)
    {
        if (!Scenes.IsRegistered(sceneName))
        {
            Log.Error($"No scene named '{sceneName}' to load");
            return;
        }
        Scenes.Load(sceneName);
    }

    /// <summary>Shows the curtain and fades it in (on) or out (off) over a second; the callback runs at the end.</summary>
    public void SetCurtainOnOff(bool isOnOff, Action? callback)
    {
        if (curtain == null)
        {
            callback?.Invoke();
            return;
        }
        var group = curtain;
        group.SceneObject.SetActive(true);
        Tween.KillAll(group);
        group.Alpha = isOnOff ? 0f : 1f;
        group.FadeTo(isOnOff ? 1f : 0f, CURTAIN_SECONDS).SetTarget(group).OnComplete(() =>
        {
            callback?.Invoke();
            if (!isOnOff && !group.IsDestroyed)
                group.SceneObject.SetActive(false);
        });
    }

    /// <summary>The progress line: the text (kept when none), the slider and the percent.</summary>
    public void SetProcess(string? processValue, float per)
    {
        if (processValue != null)
            processText?.SetText(processValue);
        processSlider?.SetValueWithoutNotify(per);
        processPerText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:N0}%", per * 100f));
    }

    /// <summary>Back to the plain start screen.</summary>
    public void ResetGameStartUI()
    {
        SetProgressVisible(false);
        loginParentObj?.SetActive(false);
        startButtonObj?.SetActive(true);
        startText?.SceneObject.SetActive(true);
    }

    /// <summary>Logged-in state: start and account buttons shown, login buttons hidden.</summary>
    public void SetLoggedIn(bool loggedIn)
    {
        loginParentObj?.SetActive(!loggedIn);
        startButtonObj?.SetActive(loggedIn);
        createLinkingButtonObj?.SetActive(loggedIn);
    }

    private void SetProgressVisible(bool visible)
    {
        processText?.SceneObject.SetActive(visible);
        processPerText?.SceneObject.SetActive(visible);
        processSlider?.SceneObject.SetActive(visible);
    }

    /// <summary>The base address of the data files: the content root's data folder, or the app's own folder.</summary>
    public static string DataBaseAddress(string contentRoot, bool localData) => localData
        ? "file://" + Path.Combine(AppPaths.StreamingAssetsPath, "Data", "Real", "EncryptData") + "/"
        : contentRoot + NetConnection.dataFolder;

    /// <summary>A table row that does not convert: the common text popup shows the error, loading goes on.</summary>
    private static void OnRowError(string title, string message)
    {
        if (PopupContainer.popupParentTr == null)
            return;
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetTextTitle(title).SetTextDesc(message).SetTextSubDesc("");
        popup.SetActiveLeftButton(false);
        popup.RightGlobalButtonView?.SetTextTitle("OK").SetActiveCurrency(false).SetOnClick(popup.Close);
    }

    private static void ResetStatics()
    {
        instance = null;
        isFirstInit = true;
        isAutoLogin = false;
        isIgnoreAutoLogin = false;
        restartAlert = null;
    }
}
