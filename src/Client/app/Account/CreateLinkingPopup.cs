/*
 * Shows whether Google is linked and runs linking and logout through PlatformSdk. Start calls
 * Refresh, which rereads the linked accounts and swaps the Google button for its marker; a
 * successful link calls it again. Both operations take a handle from NetConnection first and give
 * it back at the start of their callback, whatever the outcome. The opener must set onLogout
 * before the player logs out, as it is invoked inside that callback.
 */
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.App;

/// <summary>Links a Google or Apple account to the signed-in member; in the title scene it also offers logout.</summary>
public class CreateLinkingPopup : BasePopup
{
    public const float BG_HEIGHT = 335f;

    public UiRect? bgRectTr;
    public SceneObject? googleLinkButtonObj;
    public SceneObject? googleLinkingObj;
    public SceneObject? appleLinkButtonObj;
    public SceneObject? appleLinkingObj;
    public SceneObject? logoutButtonObj;
    public List<LinkedAccount> linkedList = [];

    /// <summary>What the title does after a successful logout (show the sign-in buttons); the opener sets it.</summary>
    public Action? onLogout;

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    public void Refresh()
    {
        linkedList = [.. PlatformSdk.GetLinkedList()];
        Log.Info($"linkedList count : {linkedList.Count}");
        // A live GameManager hides logout, and nothing here shows it again.
        if (GameManager.instance != null)
            logoutButtonObj?.SetActive(false);
        var googleLinked = linkedList.Any(l => l.LinkingType == LinkingType.Google);
        googleLinkButtonObj?.SetActive(!googleLinked);
        googleLinkingObj?.SetActive(googleLinked);
        // Only the height is reset; the width the window was built with is kept.
        if (bgRectTr != null)
            bgRectTr.SizeDelta = new System.Numerics.Vector2(bgRectTr.SizeDelta.X, BG_HEIGHT);
    }

    public void OnGoogleLinkButtonClick() => Link(LinkingType.Google, "text_google_connected_success", "Google Link Fail : ");

    public void OnAppleLinkButtonClick() => Link(LinkingType.Apple, "text_apple_connected_success", "Apple Link Fail : ");

    public void OnLogoutButtonClick()
    {
        var spinner = NetConnection.Instance?.Increase(nameof(CreateLinkingPopup));
        PlatformSdk.Logout((success, error) =>
        {
            Release(spinner);
            if (success)
            {
                SimpleNoti.Show(NetDataUtil.ToLocalText("text_logout_success"));
                // The user is cleared before onLogout runs, so the opener's handler already sees
                // the signed-out state. The popup closes after success and failure alike.
                UserData.userInfo = null;
                onLogout?.Invoke();
            }
            else
            {
                SimpleNoti.Show(AccountNotices.Format("text_logout_fail", error?.Message ?? ""));
            }
            Close();
        });
    }

    private void Link(LinkingType type, string successTextId, string failLog)
    {
        var spinner = NetConnection.Instance?.Increase(nameof(CreateLinkingPopup));
        PlatformSdk.CreateLinking(type, (result, _, error) =>
        {
            // Must stay ahead of the switch, because the success and cancel cases return early and
            // would otherwise keep the handle.
            Release(spinner);
            switch (result)
            {
                case LinkingResult.Success:
                    SimpleNoti.Show(NetDataUtil.ToLocalText(successTextId));
                    Refresh();
                    return;
                case LinkingResult.Cancelled:
                    return;
            }
            // The specific causes are tested first; only what remains shows the general toast with
            // the platform's message. Cancelling has already returned without any notice.
            if (error?.Code == PlatformError.ALREADY_LINKED)
                SimpleNoti.Show(NetDataUtil.ToLocalText("text_google_connected_account"));
            else if (AccountNotices.IsSuspension(error))
                AccountNotices.ShowSuspension();
            else
                SimpleNoti.Show(AccountNotices.Format("text_account_connect_fail", error?.Message ?? ""));
            Log.Info(failLog + error?.Message);
        });
    }

    private static void Release(int? spinner)
    {
        // The handle is null when there was no connection object at the start, and then there is
        // nothing to give back. Instance is read again because it may have gone by the time the
        // callback runs.
        if (spinner is { } handle)
            NetConnection.Instance?.Decrease(handle);
    }
}
