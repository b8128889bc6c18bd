/*
 * Drives the title's account flows end to end: guest and Google logins, linking, changing member,
 * suspension, logout and deletion. Each test starts a TitleRig, launches the client, taps through
 * TitleManager and runs frames until the state it names is reached. A further Launch on the same
 * rig keeps the device folder and the server but clears UserData.userInfo, so a user present
 * afterwards comes from a login made in that launch. The returning-guest helpers build on this and
 * hand back the member id for later comparison.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Keldane.Platform;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that,
/// because the title, the user data and the connection are reached through static members.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleAccountTests
{
    /// <summary>Launches the device and waits for the title's login buttons or start button.</summary>
    private static void LaunchAndWaitForLogin(TitleRig rig)
    {
        rig.Launch();
        rig.RunUntil(() => rig.Title.loginParentObj!.ActiveSelf || rig.Title.startButtonObj!.ActiveSelf, "the login buttons");
    }

    /// <summary>A guest who logged in before: on the next launch the title logs in as guest by itself and shows the login buttons.</summary>
    private static string ReturningGuest(TitleRig rig)
    {
        LaunchAndWaitForLogin(rig);
        rig.Title.OnGuestLoginButtonClick(0f);
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
        var member = UserData.userInfo!.MemberId;
        // The launch clears UserData.userInfo, and no button is tapped after it, so the next wait
        // can end only through the automatic login.
        LaunchAndWaitForLogin(rig);
        rig.RunUntil(() => UserData.userInfo != null, "the automatic guest login");
        Assert.Equal(LoginType.Guest, rig.Title.lastLoginType);
        Assert.True(rig.Title.loginParentObj!.ActiveSelf);
        Assert.False(rig.Title.startButtonObj!.ActiveSelf);
        return member;
    }

    private static string Toast => SimpleNoti.instance?.text ?? "";

    /// <summary>
    /// Without a connection instance this is false, so it can be read at any point of a launch.
    /// </summary>
    private static bool Spinner => NetConnection.Instance is { IsSpinnerVisible: true };

    [Fact]
    public async Task The_guest_and_the_automatic_logins_show_the_spinner_until_the_platform_answers()
    {
        await using var rig = await TitleRig.StartAsync();
        LaunchAndWaitForLogin(rig);
        Assert.False(Spinner);
        rig.Title.OnGuestLoginButtonClick(0.5f);
        // One frame after the tap is all the spinner gets to appear; the check comes before any
        // wait for the platform's answer.
        rig.Frame();
        Assert.True(Spinner);
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
        Assert.False(Spinner);

        // The next launch logs the guest in again by itself, under the spinner.
        rig.Launch();
        // The spinner is gone again when the wait ends, so it is sampled inside the condition,
        // which runs before each frame, and a single sighting is remembered.
        var shown = false;
        rig.RunUntil(() =>
        {
            shown |= Spinner;
            return UserData.userInfo != null;
        }, "the automatic guest login");
        Assert.True(shown);
        Assert.False(Spinner);
        Assert.True(rig.Title.loginParentObj!.ActiveSelf);
    }

    [Fact]
    public async Task A_returning_guest_links_google_and_the_next_launch_signs_in_with_google()
    {
        await using var rig = await TitleRig.StartAsync();
        var guest = ReturningGuest(rig);
        rig.Title.OnGoogleLoginButtonClick();
        rig.RunUntil(() => rig.Title.startButtonObj!.ActiveSelf, "the linked state");
        Assert.Equal(NetDataUtil.ToLocalText("text_google_connected_success"), Toast);
        Assert.Equal(LoginType.Google, rig.Title.lastLoginType);
        // The unchanged member id shows that Google was attached to the guest's member and no
        // other member was signed in.
        Assert.Equal(guest, UserData.userInfo!.MemberId);

        LaunchAndWaitForLogin(rig);
        rig.RunUntil(() => UserData.userInfo != null && rig.Title.startButtonObj!.ActiveSelf, "the automatic google login");
        Assert.Equal(guest, UserData.userInfo!.MemberId);
        Assert.False(rig.Title.loginParentObj!.ActiveSelf);
    }

    [Fact]
    public async Task A_google_account_of_another_member_offers_the_change_and_changing_signs_in_as_that_member()
    {
        await using var rig = await TitleRig.StartAsync();
        LaunchAndWaitForLogin(rig);
        rig.Title.OnGoogleLoginButtonClick();
        rig.RunUntil(() => UserData.userInfo != null, "the google login");
        var owner = UserData.userInfo!.MemberId;
        // A Google login made without a guest leaves this at None during the launch, while linking
        // from a guest sets it to Google.
        Assert.Equal(LoginType.None, rig.Title.lastLoginType);
        // Read before the device file is deleted, so the same Google account can be given to the
        // second player below.
        var (account, secret) = PlatformSdk.Device.Account("google");

        // A second player on this device: its store account is the same Google account.
        File.Delete(Path.Combine(Keldane.Engine.Platform.AppPaths.PersistentDataPath, PlatformDevice.FILE_NAME));
        rig.Launch();
        // The server keeps running, so it still knows this account as the first member's. Setting
        // it before the guest login makes the later Google tap meet a member other than the guest.
        PlatformSdk.Device.SetAccount("google", account, secret);
        var guest = ReturningGuestAfterLaunch(rig);
        Assert.NotEqual(owner, guest);

        rig.Title.OnGoogleLoginButtonClick();
        rig.RunUntil(() => PopupContainer.FindPopup<ChangeLoginPopup>() != null, "the change-login dialog");
        var dialog = PopupContainer.FindPopup<ChangeLoginPopup>()!;
        Assert.Equal(NetDataUtil.ToLocalText("text_login_to_other_account"), dialog.titleText!.Content);
        dialog.RightGlobalButtonView!.onClick!.Invoke();
        // A user is already present, namely the guest, so waiting for a non-null user would end at
        // once. The id has to become the owner's.
        rig.RunUntil(() => UserData.userInfo?.MemberId == owner && rig.Title.startButtonObj!.ActiveSelf, "the login as the other member");
        Assert.Null(PopupContainer.FindPopup<ChangeLoginPopup>());
    }

    /// <summary>
    /// Does what ReturningGuest does, but starts from a launch already made, so that the caller can
    /// set the store account between the launch and the first login. It then launches a second time
    /// itself.
    /// </summary>
    private static string ReturningGuestAfterLaunch(TitleRig rig)
    {
        rig.RunUntil(() => rig.Title.loginParentObj!.ActiveSelf || rig.Title.startButtonObj!.ActiveSelf, "the login buttons");
        rig.Title.OnGuestLoginButtonClick(0f);
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
        var member = UserData.userInfo!.MemberId;
        LaunchAndWaitForLogin(rig);
        rig.RunUntil(() => UserData.userInfo != null, "the automatic guest login");
        return member;
    }

    [Fact]
    public async Task A_suspended_member_gets_the_suspension_notice_and_no_retry()
    {
        await using var rig = await TitleRig.StartAsync();
        var member = ReturningGuest(rig);
        // Suspended on the server only after the guest has logged in twice, so the next launch is
        // that of a known member who is now refused.
        rig.Server.Game.Platform.Suspend(member);
        rig.Launch();
        TitleManager.isAutoLogin = true;
        rig.RunUntil(() => PopupContainer.FindPopup<SimpleTextPopup>() != null, "the suspension notice");
        Assert.Equal(NetDataUtil.ToLocalText("text_suspension"), PopupContainer.FindPopup<SimpleTextPopup>()!.titleText!.Content);
        // 360 frames of 1/60 second are 6 seconds on the fake clock, time in which a retry or a
        // second notice would show up in the checks below.
        for (var i = 0; i < 6 * 60; i++)
            rig.Frame();
        Assert.DoesNotContain("Login Failed", Toast, StringComparison.Ordinal);
        Assert.Equal(1, PopupContainer.basePopupList.Count(p => p is SimpleTextPopup));
        Assert.Null(UserData.userInfo);
    }

    [Fact]
    public async Task Logging_out_in_the_account_popup_brings_back_the_login_buttons()
    {
        await using var rig = await TitleRig.StartAsync();
        LaunchAndWaitForLogin(rig);
        rig.Title.OnGuestLoginButtonClick(0f);
        // Waits for the button and not just for the user, because the next step taps it.
        rig.RunUntil(() => rig.Title.createLinkingButtonObj!.ActiveSelf, "the account button");
        rig.Title.OnAccountButtonClick();
        var popup = PopupContainer.FindPopup<CreateLinkingPopup>();
        Assert.NotNull(popup);
        // The popup gets one frame before its logout button is checked.
        rig.Frame();
        Assert.True(popup.logoutButtonObj!.ActiveSelf);
        popup.OnLogoutButtonClick();
        rig.RunUntil(() => rig.Title.loginParentObj!.ActiveSelf, "the login buttons");
        Assert.Null(UserData.userInfo);
        Assert.False(rig.Title.startButtonObj!.ActiveSelf);
        Assert.False(rig.Title.createLinkingButtonObj!.ActiveSelf);
        Assert.Equal(LoginType.None, PlatformSdk.GetLastLoginType());
    }

    [Fact]
    public async Task A_player_past_the_deletion_moment_loses_the_platform_member_and_signs_in_anew()
    {
        await using var rig = await TitleRig.StartAsync();
        LaunchAndWaitForLogin(rig);
        rig.Title.OnGuestLoginButtonClick(0f);
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
        var member = UserData.userInfo!.MemberId;
        var store = rig.Server.Game.Store;
        // The row is written straight into the store, under the store's lock, with ticks one day
        // before now. The deletion moment has therefore passed when the player presses start.
        lock (store.Gate)
            store.Execute("INSERT OR REPLACE INTO player_row (pid, tbl, id, doc) VALUES ($p, $t, '', $d)", null, ("$p", member),
                ("$t", Keldane.LocalServer.Game.Handlers.EscapeHandler.TABLE), ("$d", "{\"ticks\":" + DateTime.UtcNow.AddDays(-1).Ticks + "}"));

        rig.Title.OnGameStartClick();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // Both parts are needed: the user must be gone and the title must offer the login
            // again, since the next step taps the guest button.
            return UserData.userInfo == null && rig.Title.loginParentObj!.ActiveSelf;
        }, "the logout");
        Assert.Equal(LoginType.None, PlatformSdk.GetLastLoginType());
        rig.Title.OnGuestLoginButtonClick(0f);
        rig.RunUntil(() => UserData.userInfo != null, "a new guest login");
        // The device is the same, so a different id shows that the old member was not reused.
        Assert.NotEqual(member, UserData.userInfo!.MemberId);
    }
}
