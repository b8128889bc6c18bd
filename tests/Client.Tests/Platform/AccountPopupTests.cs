/*
 * Opens the account popups in a bare scene and calls their click handlers, while a PlatformRig
 * supplies the engine, the local server and the device accounts. Tests that need a player sign in
 * through the rig and fill UserData.userInfo themselves, since that login goes straight to the
 * SDK. Link and logout replies arrive later, so those tests step frames until a toast or the
 * popup's removal shows that the call has ended.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.Client.Tests.Platform;

public sealed class AccountPopupTests
{
    /// <summary>
    /// Steps one frame after creating the popup, so that a test reads its buttons only once the
    /// engine has updated it.
    /// </summary>
    private static CreateLinkingPopup OpenLinking(PlatformRig rig)
    {
        var popup = PopupContainer.CreatePopup<CreateLinkingPopup>(true);
        rig.Engine.StepFrames(1, 1f / 60f);
        return popup;
    }

    /// <summary>
    /// Destruction can still be pending when a test looks, so either state counts as closed.
    /// </summary>
    private static bool IsGone(Component c) => c.SceneObject.IsDestroyed || c.SceneObject.IsDestroyPending;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_linking_popup_offers_logout_only_outside_the_game_scene(bool inGameScene)
    {
        await using var rig = await PlatformRig.StartAsync();
        rig.LoadPopupScene();
        UserData.userInfo = rig.Login(LoginType.Guest).user;
        // Set before the popup opens, because the logout button is expected to depend on the game
        // scene's manager being there.
        if (inGameScene)
            GameManager.instance = new SceneObject("GameManager").AddComponent<GameManager>();
        var popup = OpenLinking(rig);
        Assert.Equal(!inGameScene, popup.logoutButtonObj!.ActiveSelf);
        Assert.True(popup.googleLinkButtonObj!.ActiveSelf);
        Assert.False(popup.googleLinkingObj!.ActiveSelf);
        Assert.Equal(CreateLinkingPopup.BG_HEIGHT, popup.bgRectTr!.SizeDelta.Y);
    }

    [Fact]
    public async Task A_google_linking_swaps_the_button_for_the_marker()
    {
        await using var rig = await PlatformRig.StartAsync();
        rig.LoadPopupScene();
        UserData.userInfo = rig.Login(LoginType.Guest).user;
        var popup = OpenLinking(rig);
        popup.OnGoogleLinkButtonClick();
        // The click returns before the service has answered; the toast is the sign that the link
        // has finished.
        rig.RunUntil(() => rig.Toast.Length > 0);
        Assert.Equal(NetDataUtil.ToLocalText("text_google_connected_success"), rig.Toast);
        Assert.False(popup.googleLinkButtonObj!.ActiveSelf);
        Assert.True(popup.googleLinkingObj!.ActiveSelf);
        Assert.Equal(CreateLinkingPopup.BG_HEIGHT, popup.bgRectTr!.SizeDelta.Y);
    }

    [Theory]
    [InlineData(LinkingType.Google)]
    [InlineData(LinkingType.Apple)]
    public async Task An_account_of_another_member_shows_the_already_linked_toast_for_both_stores(LinkingType type)
    {
        await using var rig = await PlatformRig.StartAsync();
        var provider = type == LinkingType.Google ? "google" : "apple";
        // Read before the device switch, since UseDevice points the SDK at another folder. The
        // login below gives this store account an owner; device-b then holds the same account and
        // secret but signs in as a guest, so its link collides with that owner.
        var (account, secret) = PlatformSdk.Device.Account(provider);
        rig.Login(type == LinkingType.Google ? LoginType.Google : LoginType.Apple);
        rig.UseDevice("device-b");
        PlatformSdk.Device.SetAccount(provider, account, secret);
        rig.LoadPopupScene();
        UserData.userInfo = rig.Login(LoginType.Guest).user;
        var popup = OpenLinking(rig);
        if (type == LinkingType.Google)
            popup.OnGoogleLinkButtonClick();
        else
            popup.OnAppleLinkButtonClick();
        rig.RunUntil(() => rig.Toast.Length > 0);
        // The Apple case expects the google text as well, so the two stores share one message.
        Assert.Equal(NetDataUtil.ToLocalText("text_google_connected_account"), rig.Toast);
        Assert.True(popup.googleLinkButtonObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Logout_closes_the_popup_whether_or_not_it_succeeds(bool signedIn)
    {
        await using var rig = await PlatformRig.StartAsync();
        rig.LoadPopupScene();
        if (signedIn)
            UserData.userInfo = rig.Login(LoginType.Guest).user;
        // Stays false when nobody was signed in: the popup still closes, but onLogout is not run
        // and the toast carries the failure reason instead.
        var loggedOut = false;
        var popup = OpenLinking(rig);
        popup.onLogout = () => loggedOut = true;
        popup.OnLogoutButtonClick();
        rig.RunUntil(() => IsGone(popup));
        Assert.Equal(signedIn, loggedOut);
        Assert.Null(UserData.userInfo);
        Assert.Equal(signedIn ? NetDataUtil.ToLocalText("text_logout_success") : AccountNotices.Format("text_logout_fail", "nobody is signed in"), rig.Toast);
    }

    [Fact]
    public async Task A_suspended_account_gets_the_suspension_notice_instead_of_a_toast()
    {
        const string SUPPORT = "help@support.invalid";
        await using var rig = await PlatformRig.StartAsync(new Dictionary<string, string> { [PlatformSdk.SUPPORT_ADDRESS_SETTING] = SUPPORT });
        rig.LoadPopupScene();
        // The address is upper-cased here, so recognising a suspension cannot depend on its exact
        // case.
        Assert.True(AccountNotices.IsSuspension(new PlatformError(3001, "Suspended: write to " + SUPPORT.ToUpperInvariant())));
        Assert.False(AccountNotices.IsSuspension(new PlatformError(2, "timeout")));
        var notice = AccountNotices.ShowSuspension()!;
        Assert.Equal(NetDataUtil.ToLocalText("text_suspension"), notice.titleText!.Content);
        Assert.False(notice.leftGlobalButtonView!.SceneObject.ActiveSelf);
        notice.RightGlobalButtonView!.onClick!.Invoke();
        Assert.True(IsGone(notice));
    }

    [Fact]
    public async Task The_change_login_dialog_sets_its_texts_fluently()
    {
        await using var rig = await PlatformRig.StartAsync();
        rig.LoadPopupScene();
        var popup = PopupContainer.CreatePopup<ChangeLoginPopup>(true).SetTextTitle("t").SetTextDesc("d");
        Assert.Equal(("t", "d"), (popup.titleText!.Content, popup.descText!.Content));
        Assert.NotNull(popup.LeftGlobalButtonView);
        Assert.NotNull(popup.RightGlobalButtonView);
    }
}
