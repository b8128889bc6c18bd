using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Platform;
using Keldane.Engine.Tasks;
using Keldane.Guild;
using Log = Keldane.Engine.Log;
using Keldane.Missions;
using Keldane.Platform;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    public const string INIT_ERROR_LOG = "<color=red>Init Error</color>";
    public const string PLAYER_DELETED_CODE = "SUCCESS_PLAYER_DELETE";
    public const int CHAT_MIN_PLAYABLE_STAGE = 100008;

    /// <summary>The stored "login" reply of this run.</summary>
    public JObject? response;
    public JArray? clearInfoJArray;
    public JObject? trackingInfoJObject;
    public JArray? dailyMissionInfoJArray;
    private bool playerCharAnswered;

    /// <summary>The start-up sequence, from the certificate to the first battle.</summary>
    public IEnumerator CoGameStart()
    {
        response = null;
        fatalError = null;
        serverVersionArray = null;
        NetDataService.Instance?.RefreshDataDic();
        NetConnection.playerId = UserData.userInfo?.MemberId ?? "";

        if (isFirstInit)
        {
            var pinned = true;
            yield return DownloadBuildVersionFile(CERT_FILE, r => pinned = OnCert(r));
            if (!pinned)
                yield break;
            yield return DownloadBuildVersionFile(BUILD_VERSION_FILE, OnBuildVersion);
            isFirstInit = false;
            RegisterHandlers();
            RefreshPushSetting();
        }

        SetProcess(NetDataUtil.ToLocalText("text_logining"), 0f);
        response = null;
        NetConnection.NewRequest(NetAction.INIT, r => response = r.json)
            .AddParam(NetWire.PRMS, new JObject
            {
                ["token"] = UserData.userInfo?.Token ?? "",
                ["version"] = AppPaths.Version,
                ["os"] = "aos",
            })
            .Call(true);
        while (response == null)
            yield return null;

        var reply = new Response(response);
        if (!reply.IsSucceed || response["res_data"] is not JObject resData)
        {
            isLoading = false;
            Log.Info(INIT_ERROR_LOG);
            if (reply.errorCode == PLAYER_DELETED_CODE)
                OnPlayerDeleted();
            yield break;
        }
        // The session is needed by the restore request as much as by the player data.
        NetConnection.sessionKey = (string?)resData["sessionid"] ?? "";
        if (Member(response, "login", "player_account_info", "is_escape") is JValue { Type: JTokenType.Boolean } escape && (bool)escape)
        {
            CheckAccountDeleteState(Member(response, "login", "player_account_info", "escape_datetime")?.ToString() ?? "");
            yield break;
        }
        SetProcess(NetDataUtil.ToLocalText("text_login_success"), 1f);
        OffLineRewardManager.Instance.TakeLogin(response);
        if (response["player_attendance_newbie_info"] is JObject newbie)
            NetDataService.Instance?.SetData(typeof(PlayerNewbieDailyRewardData), newbie);
        SetProcess(NetDataUtil.ToLocalText("text_user_data_getting"), 0f);
        StartTask(CoNetConnectionProcess(), NET_PROCESS_TASK);

        QueuePlayerData();
        while (clearInfoJArray == null || trackingInfoJObject == null || dailyMissionInfoJArray == null)
        {
            if (fatalError != null)
                yield break;
            yield return null;
        }
        AchievementManager.Instance.InitJsonData(clearInfoJArray, trackingInfoJObject, dailyMissionInfoJArray);
        QueueSecondGroup();
        while (!playerCharAnswered)
        {
            if (fatalError != null)
                yield break;
            yield return null;
        }

        StopTask(NET_PROCESS_TASK);
        if (CsvKey() is not { } key)
        {
            Fatal(NetDataService.Instance?.GetData<GlobalSettingData>(CSV_KEY) == null
                ? "The game settings lack \"csv_key\": the data files cannot be read."
                : "The game setting \"csv_key\" is not a number: the data files cannot be read.");
            yield break;
        }
        DataBuilder.key = key;
        SetProcess(NetDataUtil.ToLocalText("text_data_update_check"), 0f);
        yield return CoDataFiles();
        if (fatalError != null)
            yield break;

        AfterDataFiles();
        isWaitingBundleDownloadComplete = true;
        while (!isCompleteBundleDownload)
            yield return null;
        isWaitingBundleDownloadComplete = false;

        if (!CharacterPrefabContainer.isInitialized)
        {
            CharacterPrefabContainer.Init();
            while (!CharacterPrefabContainer.isInitialized)
                yield return null;
        }
        if (!PetAssetContainer.isInitialized)
        {
            PetAssetContainer.Init();
            while (!PetAssetContainer.isInitialized)
                yield return null;
        }
        SetProgressVisible(false);
        BattlePlay();
    }

    /// <summary>Shows the request layer's progress while the player data arrives.</summary>
    private IEnumerator CoNetConnectionProcess()
    {
        while (true)
        {
            SetProcess(NetDataUtil.ToLocalText("text_user_data_getting"), NetConnection.Instance?.Progress ?? 0f);
            yield return null;
        }
    }

    /// <summary>Hooks the request layer once per process: replies into the table store, global errors, warnings as toasts.</summary>
    public static void RegisterHandlers()
    {
        if (NetConnection.Instance is not { } net || NetDataService.Instance is not { } store)
            return;
        net.OnResponse = store.OnResponse;
        net.OnError = OnServerError;
        net.OnWarning = SimpleNoti.Show;
    }


    /// <summary>After the data files: the goal tables, the damage tuning, and chat once the player is past the first stages.</summary>
    private void AfterDataFiles()
    {
        AchievementManager.Instance.InitData();
        Keldane.Battle.DamageCalculator.Init();
        if (int.TryParse(NetDataUtil.PlayerInfo?.playable_stage, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var stage) && stage > CHAT_MIN_PLAYABLE_STAGE)
            ChatManager.Connect(NetConnection.playerId);
    }

    /// <summary>Stops the start-up with an alert whose button restarts the title.</summary>
    private void Fatal(string message)
    {
        fatalError = message;
        Log.Error("[TitleManager] " + message);
        StopTask(NET_PROCESS_TASK);
        ShowRestartAlert(NetDataUtil.ToLocalText("text_alarm"), message, NetDataUtil.ToLocalText("text_restart"), autoLogin: false);
    }

    /// <summary>A step of the start-up threw (a reply it could not read, a setting row missing): the restart alert, never a stall.</summary>
    private void OnStartUpException(Exception exception)
    {
        if (fatalError == null)
            ShowStartFailure(exception.GetType().Name);
    }

    /// <summary>Runs a start-up reply's reader; one that throws stops the start-up with the restart alert instead of leaving it waiting.</summary>
    private void Guarded(string action, Action read)
    {
        try
        {
            read();
        }
        catch (Exception e)
        {
            Log.Error("[TitleManager] the reply of " + action + " could not be read: " + e.GetType().Name + ": " + e.Message);
            if (fatalError == null)
                ShowStartFailure(action);
        }
    }

    /// <summary>A request or step the start-up waits for failed without a global code: the player restarts instead of waiting for ever.</summary>
    private void ShowStartFailure(string code)
    {
        fatalError = code;
        Log.Error("[TitleManager] start-up failed: " + code);
        StopTask(NET_PROCESS_TASK);
        ShowRestartAlert(NetDataUtil.ToLocalText("text_alarm"), NetDataUtil.ToLocalText("text_start_failed"),
            NetDataUtil.ToLocalText("text_restart"), autoLogin: true);
    }
}
