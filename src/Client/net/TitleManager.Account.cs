/*
 * Runs the title's account actions, each of which starts a platform call and finishes in its
 * callback. Both store buttons meet in StoreLoginOrLinking, where lastLoginType chooses between
 * linking a guest and a plain login. A link refused because the store account is taken leads to
 * CreateChangeLoginPopup, which logs out and presses the matching button again. UserData.userInfo,
 * lastLoginType and SetLoggedIn together hold the signed-in state. Every platform call here takes
 * a spinner handle first, and its callback gives it back before doing anything else.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Platform;

namespace Keldane.Net;

/// <summary>The title's store sign-ins, linking a guest to a store account, switching to another account, the account button and the platform's dialogs.</summary>
public sealed partial class TitleManager
{
    public const string GOOGLE = "Google";
    public const string APPLE = "Apple";

    public void OnGoogleLoginButtonClick() => StoreLoginOrLinking(LoginType.Google, LinkingType.Google, GOOGLE, "text_google_connected_success");

    public void OnAppleLoginButtonClick() => StoreLoginOrLinking(LoginType.Apple, LinkingType.Apple, APPLE, "text_apple_connected_success");

    /// <summary>A guest links the store account; anyone else signs in with it.</summary>
    private void StoreLoginOrLinking(LoginType login, LinkingType linking, string target, string linkedTextId)
    {
        // The handle stays null when there is no NetConnection, and ReleaseSpinner then does
        // nothing.
        var spinner = NetConnection.Instance?.Increase(nameof(TitleManager));
        if (lastLoginType == LoginType.Guest)
        {
            PlatformSdk.CreateLinking(linking, (result, user, error) =>
            {
                ReleaseSpinner(spinner);
                switch (result)
                {
                    case LinkingResult.Success when user != null:
                        SimpleNoti.Show(NetDataUtil.ToLocalText(linkedTextId));
                        // The type is read again from the platform because the member was a guest
                        // until now; while it still said Guest, the next store press would try to
                        // link again.
                        lastLoginType = PlatformSdk.GetLastLoginType();
                        UserData.userInfo = user;
                        SetLoggedIn(true);
                        break;
                    // Has to stand before the plain Failed case, which matches every failure and
                    // would hide this one.
                    case LinkingResult.Failed when error?.Code == PlatformError.ALREADY_LINKED:
                        CreateChangeLoginPopup(target);
                        break;
                    case LinkingResult.Failed:
                        SimpleNoti.Show(AccountNotices.Format("text_account_connect_fail", error?.Message ?? ""));
                        break;
                }
            });
            return;
        }
        PlatformSdk.Login(login, (result, user, status, error) =>
        {
            ReleaseSpinner(spinner);
            if (result == LoginResult.Success && user != null)
            {
                UserData.userInfo = user;
                SetLoggedIn(true);
            }
            else
            {
                // No retry is passed, so a failed button login ends with its notice and the player
                // has to press again.
                OnLoginFailed(result, status, error, null);
            }
        });
    }

    /// <summary>The store account to link belongs to another member: offers to log out and sign in with it instead.</summary>
    public void CreateChangeLoginPopup(string targetLogin)
    {
        // Without a parent for popups the offer is dropped and the guest session stays as it is.
        if (PopupContainer.popupParentTr == null)
            return;
        var popup = PopupContainer.CreatePopup<ChangeLoginPopup>(true)
            .SetTextTitle(NetDataUtil.ToLocalText("text_login_to_other_account"))
            .SetTextDesc(NetDataUtil.ToLocalText("text_login_to_other_account_desc"));
        AppLinks.SetDialogButtonText(popup.LeftGlobalButtonView, NetDataUtil.ToLocalText("text_cancle"), AccountNotices.BTN_GRAY, popup.Close);
        AppLinks.SetDialogButtonText(popup.RightGlobalButtonView, NetDataUtil.ToLocalText("text_change"), AccountNotices.BTN_GREEN, () =>
        {
            var spinner = NetConnection.Instance?.Increase(nameof(ChangeLoginPopup));
            PlatformSdk.Logout((success, error) =>
            {
                ReleaseSpinner(spinner);
                if (success)
                {
                    // Clearing the type matters for the button call below: with Guest still set it
                    // would link again, with None it signs in to the store account.
                    UserData.userInfo = null;
                    lastLoginType = LoginType.None;
                }
                else
                {
                    SimpleNoti.Show(AccountNotices.Format("text_logout_fail", error?.Message ?? ""));
                }
                popup.Close();
                // Any target other than APPLE is handled as Google.
                if (targetLogin == APPLE)
                    OnAppleLoginButtonClick();
                else
                    OnGoogleLoginButtonClick();
            });
        });
    }

    /// <summary>The account button: the linking popup, whose logout returns the title to its login buttons.</summary>
    public void OnAccountButtonClick()
    {
        // The popup needs a signed-in user and a parent to sit in, and it stays shut while the
        // title is loading.
        if (isLoading || UserData.userInfo == null || PopupContainer.popupParentTr == null)
            return;
        PopupContainer.CreatePopup<CreateLinkingPopup>(true).onLogout = () =>
        {
            // With None in place, the next store button press signs in instead of linking.
            lastLoginType = LoginType.None;
            SetLoggedIn(false);
        };
    }

    /// <summary>A login that did not succeed: the app-status popup, the suspension notice, or a toast and, in auto-login, a retry.</summary>
    private void OnLoginFailed(LoginResult result, AppStatus? status, PlatformError? error, Action? retry)
    {
        switch (result)
        {
            // These results end here, before the suspension check and the retry, so auto-login
            // does not try again during maintenance or after a cancel. The popup appears only if
            // the platform sent a status.
            case LoginResult.UpdateNeeded or LoginResult.Maintenance:
                if (status != null)
                    PlatformSdk.ShowAppStatusPopup(status.ToJson());
                return;
            case LoginResult.Cancelled or LoginResult.AppClose:
                Log.Info("Platform login ended: " + result);
                return;
        }
        // Checked ahead of the toast, so a suspended account sees only its notice and is not
        // retried.
        if (AccountNotices.IsSuspension(error))
        {
            AccountNotices.ShowSuspension();
            return;
        }
        SimpleNoti.Show("Login Failed - " + error?.Message);
        // The retry runs only in auto-login and only when the caller supplied one; the toast is
        // shown either way.
        if (isAutoLogin)
            retry?.Invoke();
    }

    /// <summary>The server has deleted the player: the platform member goes too, and the title logs out.</summary>
    private void OnPlayerDeleted()
    {
        var spinner = NetConnection.Instance?.Increase(nameof(OnPlayerDeleted));
        PlatformSdk.DeleteMember((success, error) =>
        {
            ReleaseSpinner(spinner);
            // The notice and the reset of the start screen do not depend on the platform's answer,
            // since the player is already gone from the server.
            SimpleNoti.Show(NetDataUtil.ToLocalText("text_account_delete_success_desc"));
            ResetGameStartUI();
            // When the platform keeps its member, the user info and login type are kept too; only
            // a successful deletion clears them and logs the title out.
            if (!success)
            {
                Log.Info("Platform member deletion failed: " + error?.Message);
                return;
            }
            UserData.userInfo = null;
            lastLoginType = LoginType.None;
            SetLoggedIn(false);
        });
    }

    /// <summary>
    /// Takes the handle that Increase returned, so each call ends only the wait it belongs to.
    /// </summary>
    private static void ReleaseSpinner(int? spinner)
    {
        if (spinner is { } handle)
            NetConnection.Instance?.Decrease(handle);
    }
}
