/*
 * Runs the static PlatformSdk against a real local server started by PlatformRig. Logins, links
 * and logouts mostly go through the rig's helpers, which step engine frames until the callback
 * arrives, while UseDevice resets the SDK onto a device folder to play a second phone or a restart
 * of the same one. Results are checked in the callback's values, in the SDK's static state and in
 * the server's own token lookup. The terms dialog test calls PlatformSdk.Login directly, because
 * it has to act while the login is still waiting.
 */
using Keldane.Engine.Objects;
using Keldane.Platform;

namespace Keldane.Client.Tests.Platform;

public sealed class PlatformSdkTests
{
    /// <summary>
    /// Selects the branch that follows the shared guest login in the flow test. A new value needs
    /// an InlineData row to run and a case of its own; without the case only the opening checks
    /// would be made.
    /// </summary>
    public enum Flow
    {
        GuestTwiceIsOneMember,
        StoreSignInIsItsOwnMember,
        GuestLinksGoogleAndGoogleThenSignsIntoIt,
        LinkToAnotherMembersAccountIs4000,
        LogoutRevokesTheToken,
        DeletionMakesTheNextGuestANewMember,
        WrongSecretFails,
        SuspendedMemberIsRefusedNamingTheSupportAddress,
    }

    [Theory]
    [InlineData(Flow.GuestTwiceIsOneMember)]
    [InlineData(Flow.StoreSignInIsItsOwnMember)]
    [InlineData(Flow.GuestLinksGoogleAndGoogleThenSignsIntoIt)]
    [InlineData(Flow.LinkToAnotherMembersAccountIs4000)]
    [InlineData(Flow.LogoutRevokesTheToken)]
    [InlineData(Flow.DeletionMakesTheNextGuestANewMember)]
    [InlineData(Flow.WrongSecretFails)]
    [InlineData(Flow.SuspendedMemberIsRefusedNamingTheSupportAddress)]
    public async Task Flows_against_the_local_platform_service(Flow flow)
    {
        await using var rig = await PlatformRig.StartAsync();
        var guest = rig.Login(LoginType.Guest);
        Assert.Equal(LoginResult.Success, guest.result);
        var member = guest.user!.MemberId;
        // Asks the server which member owns the token, so the reply and the server's records are
        // known to agree before any branch starts.
        Assert.Equal(member, rig.MemberOfToken(guest.user.Token));
        Assert.Equal(LoginType.Guest, PlatformSdk.GetLastLoginType());

        switch (flow)
        {
            case Flow.GuestTwiceIsOneMember:
            {
                var again = rig.Login(LoginType.Guest);
                Assert.Equal(member, again.user!.MemberId);
                // Signing in again keeps the member but issues a new token, so a token cannot
                // serve as the player's identity.
                Assert.NotEqual(guest.user.Token, again.user.Token);
                Assert.Empty(PlatformSdk.GetLinkedList());
                break;
            }
            case Flow.StoreSignInIsItsOwnMember:
            {
                var google = rig.Login(LoginType.Google);
                Assert.Equal(LoginResult.Success, google.result);
                Assert.NotEqual(member, google.user!.MemberId);
                // A member created by a store sign-in lists that store as linked without any
                // CreateLinking call.
                Assert.Equal([LinkingType.Google], PlatformSdk.GetLinkedList().Select(l => l.LinkingType));
                Assert.Equal(LoginType.Google, PlatformSdk.GetLastLoginType());
                break;
            }
            case Flow.GuestLinksGoogleAndGoogleThenSignsIntoIt:
            {
                var link = rig.Link(LinkingType.Google);
                Assert.Equal(LinkingResult.Success, link.result);
                // Linking adds the Google account to the guest's member and creates no new one, so
                // both logins below lead to the same id.
                Assert.Equal(member, link.user!.MemberId);
                Assert.Equal([LinkingType.Google], PlatformSdk.GetLinkedList().Select(l => l.LinkingType));
                // A successful link also changes the last login type, though no Google login has
                // taken place yet.
                Assert.Equal(LoginType.Google, PlatformSdk.GetLastLoginType());
                Assert.Equal(member, rig.Login(LoginType.Google).user!.MemberId);
                Assert.Equal(member, rig.Login(LoginType.Guest).user!.MemberId);
                break;
            }
            case Flow.LinkToAnotherMembersAccountIs4000:
            {
                // The account is read while device-a is current. Its Google login creates the
                // owner, and copying account and secret to device-b lets a different guest try to
                // link the same account.
                var (account, secret) = PlatformSdk.Device.Account("google");
                var owner = rig.Login(LoginType.Google).user!.MemberId;
                rig.UseDevice("device-b");
                PlatformSdk.Device.SetAccount("google", account, secret);
                var other = rig.Login(LoginType.Guest).user!.MemberId;
                Assert.NotEqual(owner, other);
                var link = rig.Link(LinkingType.Google);
                Assert.Equal(LinkingResult.Failed, link.result);
                Assert.Equal(PlatformError.ALREADY_LINKED, link.error!.Code);
                // A refused link leaves the device as it was: nothing is linked and the last login
                // type is still Guest.
                Assert.Empty(PlatformSdk.GetLinkedList());
                Assert.Equal(LoginType.Guest, PlatformSdk.GetLastLoginType());
                break;
            }
            case Flow.LogoutRevokesTheToken:
            {
                Assert.True(rig.End(delete: false).success);
                Assert.Null(rig.MemberOfToken(guest.user.Token));
                Assert.Null(PlatformSdk.CurrentUser);
                Assert.Equal(LoginType.None, PlatformSdk.GetLastLoginType());
                // A second logout has nobody to sign out and must report failure.
                Assert.False(rig.End(delete: false).success);
                // Logout ends the session but keeps the device's guest account, so the next guest
                // login finds the same member. Deletion, in the next case, does not.
                Assert.Equal(member, rig.Login(LoginType.Guest).user!.MemberId);
                break;
            }
            case Flow.DeletionMakesTheNextGuestANewMember:
            {
                // Google is linked first so that deletion has two ways back to the member to cut;
                // both logins at the end must give other ids.
                Assert.Equal(LinkingResult.Success, rig.Link(LinkingType.Google).result);
                Assert.True(rig.End(delete: true).success);
                Assert.Null(rig.MemberOfToken(guest.user.Token));
                Assert.Equal(LoginType.None, PlatformSdk.GetLastLoginType());
                Assert.NotEqual(member, rig.Login(LoginType.Guest).user!.MemberId);
                Assert.NotEqual(member, rig.Login(LoginType.Google).user!.MemberId);
                break;
            }
            case Flow.WrongSecretFails:
            {
                // Taken from device-a before the switch, so the account exists on the server and
                // only the secret is wrong.
                var (account, _) = PlatformSdk.Device.Account("guest");
                rig.UseDevice("device-b");
                PlatformSdk.Device.SetAccount("guest", account, "not-the-secret");
                var forged = rig.Login(LoginType.Guest);
                Assert.Equal(LoginResult.Failed, forged.result);
                Assert.Null(forged.user);
                Assert.Null(PlatformSdk.CurrentUser);
                break;
            }
            case Flow.SuspendedMemberIsRefusedNamingTheSupportAddress:
            {
                rig.Server.Game.Platform.Suspend(member);
                // Suspension ends the session already open, before any new login is tried.
                Assert.Null(rig.MemberOfToken(guest.user.Token));
                var refused = rig.Login(LoginType.Guest);
                Assert.Equal(LoginResult.Failed, refused.result);
                Assert.NotEmpty(PlatformSdk.SupportAddress);
                Assert.True(Keldane.App.AccountNotices.IsSuspension(refused.error));
                break;
            }
        }
    }

    [Fact]
    public async Task The_device_keeps_its_accounts_and_last_login_type_across_restarts()
    {
        await using var rig = await PlatformRig.StartAsync();
        var member = rig.Login(LoginType.Guest).user!.MemberId;
        // Opening the same folder again plays a restart: the accounts and the last login type come
        // back from disk, while the signed-in user does not and needs a new login.
        rig.UseDevice("device-a");
        Assert.Equal(LoginType.Guest, PlatformSdk.GetLastLoginType());
        Assert.Null(PlatformSdk.CurrentUser);
        Assert.Equal(member, rig.Login(LoginType.Guest).user!.MemberId);
        // Unix file modes are not supported on Windows. Elsewhere the device file, which holds
        // account secrets, must be readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(rig.DeviceFolder("device-a"), PlatformDevice.FILE_NAME)));
    }

    [Theory]
    [InlineData("update", LoginResult.UpdateNeeded)]
    [InlineData("maintenance", LoginResult.Maintenance)]
    public async Task An_app_status_answers_the_login_without_a_member(string status, LoginResult expected)
    {
        // The status comes from the client settings, and the login then ends with a status in
        // place of a user.
        await using var rig = await PlatformRig.StartAsync(new Dictionary<string, string> { [PlatformSdk.APP_STATUS_SETTING] = status });
        var login = rig.Login(LoginType.Guest);
        Assert.Equal(expected, login.result);
        Assert.Null(login.user);
        Assert.Equal(status, (string?)Newtonsoft.Json.Linq.JObject.Parse(login.status!.ToJson())["status"]);
    }

    [Fact]
    public async Task The_terms_dialog_comes_once_per_device_before_the_first_login_and_starts_only_with_its_required_boxes_ticked()
    {
        await using var rig = await PlatformRig.StartAsync();
        PlatformSdk.SetAgreeDialogTheme(new AgreeDialogTheme("MATERIAL_BLUE", "Terms", "Start", true, true, "Agree to all", "terms", "privacy", "push", "night"));
        var done = false;
        PlatformSdk.Login(LoginType.Guest, (_, _, _, _) => done = true);
        // Three frames are enough for the window to open, and done must still be false because the
        // login waits for the player's choice.
        rig.Engine.StepFrames(3, 1f / 60f);
        var window = SceneObject.FindAny<PlatformWindow>();
        Assert.NotNull(window);
        Assert.False(done);
        // Compares the first word of each label with the theme's texts. This fixes the order the
        // indexes below rely on: 0 and 1 are the required terms and privacy, 2 is push and 3 is
        // night.
        Assert.Equal(["terms", "privacy", "push", "night"], window.agreeToggles.Select(t => t.SceneObject.Find("Label")!.GetComponent<Keldane.Engine.UI.Text>()!.Content.Split(' ')[0]));
        // Start with nothing ticked, or with only one of the two required boxes, does nothing.
        window.acceptButton!.OnClick.Invoke();
        window.agreeToggles[0].IsOn = true;
        // Going back must not dismiss the dialog or count as consent. With only box 0 ticked, the
        // accept below has to do nothing as well.
        window.Back();
        window.acceptButton!.OnClick.Invoke();
        rig.Engine.StepFrames(3, 1f / 60f);
        Assert.False(done);
        Assert.False(PlatformSdk.Device.TermsAgreed);
        Assert.False(window.acceptButton!.Interactable);
        // "Agree to all" ticks every box; unticking the push choice keeps the start open and the push switch off.
        window.AgreeToAll();
        Assert.All(window.agreeToggles, t => Assert.True(t.IsOn));
        // Unticking one box also clears the "all" toggle, but the two required boxes are still
        // ticked, so accept works.
        window.agreeToggles[2].IsOn = false;
        Assert.False(window.allAgreeToggle!.IsOn);
        window.acceptButton!.OnClick.Invoke();
        rig.RunUntil(() => done);
        Assert.True(PlatformSdk.Device.TermsAgreed);
        // The two choices are stored separately: push was unticked, while night kept the tick from
        // AgreeToAll.
        Assert.Equal((false, true), (PlatformSdk.Device.Push.Enabled, PlatformSdk.Device.Push.Night));

        // The second login on the same device must finish without anyone touching a dialog.
        done = false;
        PlatformSdk.Login(LoginType.Guest, (_, _, _, _) => done = true);
        rig.RunUntil(() => done);
        rig.Engine.StepFrames(1, 1f / 60f);
        Assert.Null(SceneObject.FindAny<PlatformWindow>());
    }

    [Fact]
    public async Task The_platform_service_answers_over_https_only_and_refuses_oversized_or_unknown_requests()
    {
        await using var rig = await PlatformRig.StartAsync();
        var path = new Uri(rig.Server.PlatformUrl).AbsolutePath;
        using var plain = new HttpClient();
        // Sends a well-formed login to the service's own path at the plain address, so the 404
        // comes from the address used and not from a bad form.
        var overPlain = await plain.PostAsync(new Uri(rig.Server.PlainAddress, path + "login"),
            new FormUrlEncodedContent(new Dictionary<string, string> { ["provider"] = "guest", ["account"] = "a", ["secret"] = "s" }));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, overPlain.StatusCode);

        var store = rig.Server.Game.Store;
        var platform = rig.Server.Game.Platform;
        // Run is called directly, without HTTP, so the error code comes from the endpoint's own
        // handling of an unknown operation.
        Assert.Equal(Keldane.Net.PlatformWire.ERROR_BAD_REQUEST,
            (int)Keldane.LocalServer.Platform.PlatformEndpoint.Run(platform, store, "promote", [])["code"]!);
        // One character over the limit, the shortest length that has to be refused.
        var huge = new string('x', Keldane.LocalServer.Platform.PlatformAccounts.MAX_FIELD_LENGTH + 1);
        Assert.Equal(Keldane.Net.PlatformWire.ERROR_BAD_REQUEST, (int)Keldane.LocalServer.Platform.PlatformEndpoint.Run(platform, store, "login",
            new Newtonsoft.Json.Linq.JObject { ["provider"] = "guest", ["account"] = huge, ["secret"] = "s" })["code"]!);
    }
}
