using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Platform;

namespace Keldane.Net;

public sealed partial class TitleManager
{
    public const string AUTO_LOGIN_TASK = nameof(CoAutoPlatformLogin);
    public const string GUEST_LOGIN_TASK = nameof(CoGuestLogin);
    public const string ACCOUNT_RECOVERY_TASK = nameof(CoAccountRecovery);
    public const float LOGIN_RETRY_SECONDS = 4f;
    public const int DELETE_DIALOG_TEXT_SIZE = 36;

    /// <summary>What the platform's automatic terms dialog shows.</summary>
    public static AgreeDialogTheme GetAgreeDialogTheme() => new(
        "MATERIAL_BLUE", NetDataUtil.ToLocalText("text_check_condition"), NetDataUtil.ToLocalText("text_game_start"), true, true,
        NetDataUtil.ToLocalText("text_all_agree"), NetDataUtil.ToLocalText("text_term_message"), NetDataUtil.ToLocalText("text_privacy_message"),
        NetDataUtil.ToLocalText("text_push_message"), NetDataUtil.ToLocalText("text_night_push_message"));

    /// <summary>Reads the push switches and writes them back unchanged, as the platform expects once per process.</summary>
    private static void RefreshPushSetting()
    {
        var push = PlatformSdk.GetPushSetting();
        PlatformSdk.SetPushSetting(push.Enabled, push.Night, push.Advertising, (success, error) =>
            Log.Info(success ? "Push State Change Success" : "Push State Change Fail : " + error?.Message));
    }

    /// <summary>Logs in again with the last login type after the delay.</summary>
    public void AutoPlatformLogin(float delay)
    {
        StopTask(AUTO_LOGIN_TASK);
        ReleaseSpinner(autoLoginSpinner);
        StartTask(CoAutoPlatformLogin(delay), AUTO_LOGIN_TASK);
    }

    // The spinner of a login task still waiting for its result, released when the task is started again.
    private int? autoLoginSpinner;
    private int? guestLoginSpinner;

    private IEnumerator CoAutoPlatformLogin(float delay)
    {
        var spinner = autoLoginSpinner = NetConnection.Instance?.Increase(AUTO_LOGIN_TASK);
        yield return Wait.Seconds(delay);
        PlatformSdk.Login(lastLoginType, (result, user, status, error) =>
        {
            ReleaseSpinner(spinner);
            if (result != LoginResult.Success || user == null)
            {
                OnLoginFailed(result, status, error, () => AutoPlatformLogin(LOGIN_RETRY_SECONDS));
                return;
            }
            if (lastLoginType != LoginType.Guest)
            {
                OnLoggedIn(user);
                return;
            }
            // A guest sees the login buttons, so it can link an account.
            UserData.userInfo = user;
            SetLoggedIn(false);
            if (isAutoLogin)
                OnGuestLoginButtonClick(0.1f);
        });
    }

    /// <summary>The guest button: an SDK guest login after the delay.</summary>
    public void OnGuestLoginButtonClick(float delay)
    {
        StopTask(GUEST_LOGIN_TASK);
        ReleaseSpinner(guestLoginSpinner);
        StartTask(CoGuestLogin(delay), GUEST_LOGIN_TASK);
    }

    private IEnumerator CoGuestLogin(float delay)
    {
        var spinner = guestLoginSpinner = NetConnection.Instance?.Increase(GUEST_LOGIN_TASK);
        yield return Wait.Seconds(delay);
        PlatformSdk.Login(LoginType.Guest, (result, user, status, error) =>
        {
            ReleaseSpinner(spinner);
            if (result == LoginResult.Success && user != null)
                OnLoggedIn(user);
            else
                OnLoginFailed(result, status, error, () => OnGuestLoginButtonClick(LOGIN_RETRY_SECONDS));
        });
    }

    private void OnLoggedIn(PlatformUser user)
    {
        UserData.userInfo = user;
        SetLoggedIn(true);
        if (isAutoLogin)
            OnGameStartClick();
    }

    /// <summary>The account waits for deletion: the player restores it or quits.</summary>
    public void CheckAccountDeleteState(string remainDateTime)
    {
        BackKeyManager.isBlock = true;
        if (PopupContainer.popupParentTr == null)
            return;
        var popup = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        popup.SetTextTitle(NetDataUtil.ToLocalText("text_alarm"))
            .SetTextDesc(FormatOrText(NetDataUtil.ToLocalText("text_account_delete_desc"), remainDateTime))
            .SetActiveShadowCloseButton(false).SetActiveBorderCloseButton(false).SetActiveSubDesc(false);
        AppLinks.SetDialogButtonText(popup.RightGlobalButtonView, NetDataUtil.ToLocalText("text_restore_request"), AccountNotices.BTN_GREEN, () =>
        {
            popup.Close();
            BackKeyManager.isBlock = false;
            StartTask(CoAccountRecovery(), ACCOUNT_RECOVERY_TASK);
        })?.SetTextScale(DELETE_DIALOG_TEXT_SIZE).SetActiveCurrency(false);
        popup.SetActiveLeftButton(true);
        AppLinks.SetDialogButtonText(popup.LeftGlobalButtonView, NetDataUtil.ToLocalText("text_game_end"), AccountNotices.BTN_GRAY,
            () => Keldane.Engine.Hosting.EngineHost.Current.Quit())?.SetTextScale(DELETE_DIALOG_TEXT_SIZE).SetActiveCurrency(false);
    }

    private IEnumerator CoAccountRecovery()
    {
        var request = NetConnection.NewRequest(NetAction.RETURN_ESCAPE);
        var wait = request.CoCall(true);
        if (wait != null)
            yield return wait;
        var outcome = request.Outcome;
        if (outcome is { IsSucceed: true })
        {
            SimpleNoti.Show(NetDataUtil.ToLocalText("text_restore_success"));
        }
        else
        {
            // A refusal the request layer routes nowhere is told here; a global code has had its toast or alert already.
            if (outcome?.ErrorCodeOrNull is { } code && !NetConnection.InvalidStatus.Contains(code))
                SimpleNoti.Show(NoticeText(code));
            if (NetConnection.isNeedRestart)
                yield break;
        }
        // Either way the title takes taps again: after a refusal the next start meets the deletion dialog once more.
        isLoading = false;
        ResetGameStartUI();
    }

    private static string FormatOrText(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
