using System.Collections.Frozen;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.SceneManagement;
using Keldane.Guild;
using Log = Keldane.Engine.Log;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    public const int RESTART_AUTO_CLICK_SECONDS = 10;

    private static AlertPopup? restartAlert;

    /// <summary>Codes that end in a toast of their notice text and leave the game running.</summary>
    public static readonly IReadOnlySet<string> ToastCodes = new HashSet<string>(StringComparer.Ordinal)
    {
        "ERROR_SHOP_GACHA_CONDITION_ERROR", "ERROR_LOGIN_ALREADY_EXIST_ID", "ERROR_LOGIN_ALREADY_EXIST_NAME",
        "ERROR_NAME_IN_BAN_WORD", "ERROR_NAME_ALREADY_CHANGED", "ERROR_NAME_WORD_OVER_LENGTH", "ERROR_MISSION_NOT_SATISFY",
        "ERROR_MISSION_INVALID_DATE", "ERROR_MISSION_ALREADY_CLEAR", "ERROR_MAINQUEST_NOT_SATISFY", "ERROR_INVALID_QUEST_NUM",
        "ERROR_DEALRANK_REWARD_NOT_ENOUGH_CONDITION", "ERROR_DEALRANK_ALREADY_RECIEVE_REWARD", "ERROR_GUILD_INVALID_GRADE",
        "ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY", "ERROR_GUILD_MAX_WITHROW_COUNT", "ERROR_GUILD_ALREADY_EXIST_NAME",
        "ERROR_GUILD_ALREADY_REQUEST", "ERROR_GUILD_SAME_GRADE", "ERROR_GUILD_PLAYER_EXIST_GUILD", "ERROR_GUILD_MAX_MEMBER_COUNT",
        "ERROR_GUILD_INVALID_GUILD_ID", "ERROR_GUILD_CANCLE_REQUEST_JOIN", "ERROR_GUILD_PLAYER_NO_GUILD",
        "ERROR_GUILD_WITHROW_MASTER", "ERROR_GUILD_ALREADY_EXIST_GUILD", "ERROR_GUILD_DELETE_INVALID_CONDITION",
        "ERROR_GUILD_CREATE_INVALID_CONDITION", "ERROR_GUILD_INVALID_ATTENDANCE_INDEX", "ERROR_GUILD_ALREADY_ATTENDANCE",
    };

    /// <summary>Codes that end in a toast of a fixed text, by whether the text is a server (true) or local (false) one.</summary>
    private static readonly FrozenDictionary<string, (string TextId, bool Server)> FixedToasts = new Dictionary<string, (string TextId, bool Server)>(StringComparer.Ordinal)
    {
        ["ERROR_SUPPRESS_INVALID_INVEST_TOWER"] = ("text_full_count_tower_user", true),
        ["ERROR_ESCAPE_EXIST_GUILD"] = ("text_account_delete_desc_3", true),
        ["ERROR_ESCAPE_EXIST_GUILD_REQUST"] = ("text_account_delete_desc_4", true),
        ["ERROR_GUILD_ESCAPE_PLAYER"] = ("text_account_delete_info_desc_4", true),
        ["ERROR_NO_EVENT"] = ("text_not_event_preiod", false),
        ["ERROR_NOT_ENOUGH_RESOURCE"] = ("text_not_enough_currency", false),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>True when the code leaves the game running (a toast), false when it asks for a restart.</summary>
    public static bool IsToastCode(string status) =>
        ToastCodes.Contains(status) || FixedToasts.ContainsKey(status)
        || status is "ERROR_GUILD_LESS_GUILD_ITEM" or "ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION";

    /// <summary>The notice text of a code: the server text "noti_" + the code in lower case.</summary>
    public static string NoticeText(string code) => NetDataUtil.ToText("noti_" + code.ToLowerInvariant());

    /// <summary>The request layer's <c>OnError</c>: a toast that lets the game go on, or a restart alert.</summary>
    public static void OnServerError(string status)
    {
        Log.Warning("[TitleManager] server error: " + status);
        if (ToastCodes.Contains(status))
        {
            Stop();
            SimpleNoti.Show(NoticeText(status));
            Unblock();
            return;
        }
        if (FixedToasts.TryGetValue(status, out var fixedToast))
        {
            Stop();
            SimpleNoti.Show(fixedToast.Server ? NetDataUtil.ToText(fixedToast.TextId) : NetDataUtil.ToLocalText(fixedToast.TextId));
            Unblock();
            return;
        }
        switch (status)
        {
            case GlobalErrorCodes.REQUEST_TIMEOUT:
                RestartStop();
                Pause();
                ShowRestartAlert(Local("text_alarm"), Local("text_check_network"), Local("text_restart"), autoLogin: true);
                return;
            case "ERROR_SYNC_INVALID_WALLET" or "ERROR_SYNC_INVALID_PRIORITY" or "ERROR_SYNC_INVALID_EXP" or "ERROR_SYNC_INVALID_EQUIP"
                or "ERROR_SYNC_INVALID_LEVEL" or "ERROR_SYNC_INVALID_RELIC" or "ERROR_INVALID_PLAYING_SESSION":
                // A refused sync (or a playing session the server no longer knows) cannot be synced again, and a toast would
                // leave the battle sync's in-flight flag set: the game restarts and signs in again by itself.
                RestartStop();
                Pause();
                ShowRestartAlert(Local("text_alarm"), NoticeText(status), Local("text_restart"), autoLogin: true);
                return;
            case GlobalErrorCodes.SESSION_CHANGED_SID:
                RestartStop();
                isIgnoreAutoLogin = true;
                if (ServerTextsLoaded())
                    ShowRestartAlert(NetDataUtil.ToText("text_notice"), NetDataUtil.ToText("noti_error_session_changed"), NetDataUtil.ToText("text_restart"), autoLogin: false);
                else
                    ShowRestartAlert(Local("text_alarm"), Local("text_other_device_login"), Local("text_restart"), autoLogin: false);
                return;
            case GlobalErrorCodes.SESSION_EXPIRED_SID:
                RestartStop();
                if (ServerTextsLoaded())
                    ShowRestartAlert(NetDataUtil.ToText("text_notice"), NetDataUtil.ToText("noti_error_session_expired"), NetDataUtil.ToText("text_restart"), autoLogin: false);
                else
                    ShowRestartAlert(Local("text_alarm"), Local("text_notice"), Local("text_restart"), autoLogin: false);
                return;
            case "ERROR_GUILD_LESS_GUILD_ITEM":
                Stop();
                Utility.OnErrorGuildBuff(status);
                Unblock();
                return;
            case "ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION":
                SimpleNoti.Show(NoticeText(status));
                Stop();
                Unblock();
                if (Keldane.DealGold.DealRankManager.instance != null)
                    PopupContainer.CreatePopup<Keldane.DealGold.DealRankClearPopup>(true).InitByFault();
                return;
            default:
                RestartStop();
                var desc = status == "ERROR_PLATFORM_AUTH_ERROR" ? Local("text_platform_error_noti") : status;
                ShowRestartAlert(Local("text_alarm"), desc, Local("text_restart"), autoLogin: false);
                return;
        }
    }

    private static string Local(string id) => NetDataUtil.ToLocalText(id);

    private static void Stop() => NetConnection.Instance?.Exit();

    private static void Unblock()
    {
        if (IngameNetManager.instance is { } sync)
            sync.isSyncing = false;
    }

    private static void RestartStop()
    {
        Stop();
        NetConnection.isNeedRestart = true;
        Unblock();
    }

    /// <summary>Behind a restart alert the battle stops and the sleep-mode overlay gives way to the alert.</summary>
    private static void Pause()
    {
        if (GameManager.instance is not { } game)
            return;
        game.CloseSleepMode();
        GameManager.isBattlePause = true;
    }

    /// <summary>The server texts have arrived when "text_notice" resolves to something else than its id.</summary>
    private static bool ServerTextsLoaded() => NetDataUtil.ToText("text_notice") != "text_notice";

    /// <summary>An alert whose button reloads the title; with auto-login it also counts down and makes the next title start by itself.</summary>
    public static AlertPopup? ShowRestartAlert(string title, string desc, string button, bool autoLogin)
    {
        // One restart is enough: later failures of batches already under way add no second alert.
        if (restartAlert is { IsDestroyed: false } open && PopupContainer.basePopupList.Contains(open))
            return open;
        if (PopupContainer.popupParentTr is not { SceneObject.IsDestroyed: false })
        {
            // A scene without a popup layer still gets its alert: without it the closed request layer would stay closed.
            Log.Warning("[TitleManager] no popup parent for the restart alert; one is made");
            var canvas = new Keldane.Engine.Objects.SceneObject("AlertCanvas");
            canvas.AddComponent<Keldane.Engine.UI.Canvas>();
            PopupContainer.popupParentTr = UiBuild.Fill(PopupContainer.POPUP_PARENT_NAME, canvas).Transform;
        }
        var popup = restartAlert = PopupContainer.CreatePopup<AlertPopup>(true);
        popup.SetTextTitle(title).SetTextDesc(desc).SetTextButton(button).SetBlockBackKey();
        popup.SetOnClick(() =>
        {
            if (autoLogin && !isIgnoreAutoLogin)
                isAutoLogin = true;
            Scenes.Load(SCENE);
        });
        if (autoLogin && !isIgnoreAutoLogin)
            popup.SetAutoClick(RESTART_AUTO_CLICK_SECONDS);
        return popup;
    }
}
