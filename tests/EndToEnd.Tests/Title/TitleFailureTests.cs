/*
 * Makes single steps of the start-up fail and checks both what the player is told and how play
 * goes on. The tests put their own handlers, content or keys in place of working ones, then start
 * as a guest and run frames until a popup, a fatal error or a logout appears. Handlers are looked
 * up by request name, so registering again swaps the answer while the server runs. Where recovery
 * is possible, the test repairs the cause, presses the offered button and goes on to the game.
 */
using Keldane.App;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>Start-ups that cannot go on end in an alert the player can act on, never in a title waiting for ever.</summary>
[Collection(TitleCollection.NAME)]
public sealed class TitleFailureTests
{
    /// <summary>
    /// The third value is either a text key or the alert's literal text. Those starting with
    /// "text_" are looked up before comparing; ERROR_INVALID_API is expected on screen as it
    /// stands.
    /// </summary>
    public static TheoryData<string, string, string> FailedRequests => new()
    {
        // request made to fail, its code, what the alert says
        { NetAction.BATTLEPLAY, "ERROR_BATTLE_UNAVAILABLE", "text_start_failed" },
        { NetAction.GET_PLAYER_MISSION, "ERROR_MISSION_UNAVAILABLE", "text_start_failed" },
        { NetAction.GET_PLAYER_ACHIEVEMENT, "ERROR_INVALID_API", "ERROR_INVALID_API" },
    };

    [Theory]
    [MemberData(nameof(FailedRequests))]
    public async Task AFailedStartUpRequestShowsTheRestartAlert(string request, string code, string desc)
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Server.Game.Handlers.Register(request, call => call.Fail(code));
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return PopupContainer.FindPopup<AlertPopup>() != null;
        }, "the restart alert");

        var alert = PopupContainer.FindPopup<AlertPopup>()!;
        var expected = desc.StartsWith("text_", StringComparison.Ordinal) ? Keldane.Core.NetDataUtil.ToLocalText(desc) : desc;
        Assert.Equal(expected, alert.descText!.Content);
        Assert.Equal(TitleManager.SCENE, rig.SceneName);

        // Once the server answers again, the restart leads into the game.
        rig.Server.Game.Handlers.Register(request, RealHandler(rig, request));
        // The working handler must be in place before the button is pressed, or the new start
        // would meet the same failure.
        alert.OnButtonClick();
        // Gives the restart a frame to begin before PlayToGame looks for the title's buttons.
        rig.Frame();
        rig.PlayToGame();
    }

    /// <summary>
    /// Builds a minimal successful answer by hand: for BATTLEPLAY one level 1 enemy and an empty
    /// boss, for other requests an empty list. That is as much as the restarted game needs here to
    /// get through.
    /// </summary>
    private static GameHandler RealHandler(TitleRig rig, string request)
    {
        // A fresh server's handler of the same name stands in for the real one.
        rig.Server.Game.Handlers.Register(request, _ => { });
        return request switch
        {
            NetAction.BATTLEPLAY => call => call.Reply[request] = new JObject
            {
                ["battle_info"] = new JObject { ["enemy_list"] = new JArray(new JObject { ["priority"] = 1, ["id"] = "m", ["level"] = 1 }), ["boss_info"] = new JObject() },
            },
            _ => call => call.Reply[request] = new JArray(),
        };
    }

    [Fact]
    public async Task AFailedBundleDownloadOffersARetryAndIsNeverCountedAsDone()
    {
        await using var rig = await TitleRig.StartAsync();
        const string bundle = "Bundle/Android/characters.bundle";
        Assert.True(rig.Server.Content.TryGet(bundle, out var good));
        // Three bytes replace the bundle, while the good content is kept aside to be put back
        // before the retry.
        rig.Server.Content.Add(bundle, [1, 2, 3]);
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Title.retryPopup != null;
        }, "the retry dialog");

        Assert.False(rig.Title.isCompleteBundleDownload);
        // Fetched is filled from log lines starting with "url:", so an empty list means no such
        // download was logged while the bundle was failing.
        Assert.Empty(rig.Fetched);
        rig.Server.Content.Add(bundle, good);
        rig.Title.retryPopup!.RightGlobalButtonView!.onClick!.Invoke();
        // This wait does not press the download prompt, so the retry has to carry the start-up
        // through by itself.
        rig.RunUntil(() => rig.SceneName == TitleManager.GAME_SCENE, "the game scene");
    }

    [Fact]
    public async Task MissingCsvKeyIsAFatalAlertNotKeyZero()
    {
        await using var rig = await TitleRig.StartAsync();
        // The request succeeds but brings no rows, so there is no csv_key to find. This differs
        // from a failed request, which the first test covers.
        rig.Server.Game.Handlers.Register("get_static_value", call => call.Reply["get_static_value"] = new JArray());
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Title.fatalError != null;
        }, "the fatal alert");

        Assert.Contains("csv_key", rig.Title.fatalError);
        Assert.Contains("csv_key", PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        // The start-up must stop before the manifest is fetched, since what follows would depend
        // on the missing key.
        Assert.DoesNotContain(rig.Fetched, f => f == Keldane.Core.DataVersion.MANIFEST_NAME);
    }

    [Fact]
    public async Task WithoutAPinnedKeyNothingIsSentAndTheTitleSaysWhy()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        // The steps of LoginAndStart are taken one by one here, because the keys have to be
        // cleared after the login and before the start.
        rig.RunUntil(() => rig.Title.loginParentObj!.ActiveSelf, "the login buttons");
        rig.Title.OnGuestLoginButtonClick(0f);
        rig.RunUntil(() => UserData.userInfo != null, "the guest login");
        // As with a remote server and no key in the settings: the certificate the content server hands out is not trusted.
        NetConnection.settingsPubKey = null;
        NetConnection.certPubKey = null;
        rig.Title.OnGameStartClick();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return rig.Title.fatalError != null;
        }, "the refusal");

        Assert.Contains("pinned_public_key", PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        // Still null after the refusal: the start-up did not take over a key on its own.
        Assert.Null(NetConnection.certPubKey);
        // The check is on the log of outgoing calls, so it covers the sending itself and not just
        // the answer.
        Assert.DoesNotContain(rig.Lines, l => l.Contains("[NET] Call Requests : [login]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnAccountWaitingForDeletionIsRestoredAndThenStarts()
    {
        await using var rig = await TitleRig.StartAsync();
        // Both handlers below share this variable. The login reads it at each call, so a restore
        // changes what the next login reports without registering anything again.
        var escaped = true;
        var restored = 0;
        Assert.True(rig.Server.Game.Handlers.TryGet(NetAction.INIT, out var login));
        rig.Server.Game.Handlers.Register(NetAction.INIT, call =>
        {
            // The real login runs first and its reply stays; just the "login" item is then set to
            // describe the account's deletion state.
            login(call);
            call.Reply["login"] = new JObject { ["player_account_info"] = new JObject { ["is_escape"] = escaped, ["escape_datetime"] = "2027-01-03T00:00:00Z" } };
        });
        rig.Server.Game.Handlers.Register(NetAction.RETURN_ESCAPE, _ =>
        {
            restored++;
            escaped = false;
        });
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            return PopupContainer.FindPopup<SimpleTextPopup>() != null;
        }, "the deletion dialog");

        var dialog = PopupContainer.FindPopup<SimpleTextPopup>()!;
        Assert.Contains("2027-01-03", dialog.descText!.Content);
        Assert.True(BackKeyManager.isBlock);
        // While the dialog is open nothing but the manifest may have been fetched, so the data
        // downloads wait for the player's decision.
        Assert.DoesNotContain(rig.Fetched, f => f != Keldane.Core.DataVersion.MANIFEST_NAME);
        // The right button restores and the left one quits; text, font size and image are compared
        // as one tuple per button.
        var (restore, quit) = (dialog.RightGlobalButtonView!, dialog.LeftGlobalButtonView!);
        Assert.Equal((Keldane.Core.NetDataUtil.ToLocalText("text_restore_request"), 36, "btn_green_upgrade"),
            (restore.titleText!.Content, restore.titleText.FontSize, restore.bgImage!.Sprite?.Name));
        Assert.Equal((Keldane.Core.NetDataUtil.ToLocalText("text_game_end"), 36, "btn_gray_alba", true),
            (quit.titleText!.Content, quit.titleText.FontSize, quit.bgImage!.Sprite?.Name, quit.SceneObject.ActiveSelf));
        dialog.RightGlobalButtonView!.onClick!.Invoke();
        // The title stops loading after the restore and does not go on to the game by itself; the
        // start button is checked next.
        rig.RunUntil(() => !rig.Title.isLoading, "the restore");
        Assert.Equal(1, restored);
        // The success is told once the server has restored the account.
        Assert.Equal(Keldane.Core.NetDataUtil.ToLocalText("text_restore_success"), SimpleNoti.instance!.text);
        Assert.True(rig.Title.startButtonObj!.ActiveSelf);

        // The user is still logged in, so this just presses start again. The login now reports no
        // pending deletion, and no dialog stands in the way.
        rig.PlayToGame();
    }

    // A restore the server refuses with an ordinary code says why and leaves the title usable: the next start meets the
    // deletion dialog again, and a restore then goes through.
    [Fact]
    public async Task ARefusedRestoreSaysWhyAndTheTitleTakesTheStartAgain()
    {
        await using var rig = await TitleRig.StartAsync();
        const string REFUSAL = "ERROR_TEST_RESTORE_REFUSED";
        var escaped = true;
        var refuse = true;
        Assert.True(rig.Server.Game.Handlers.TryGet(NetAction.INIT, out var login));
        rig.Server.Game.Handlers.Register(NetAction.INIT, call =>
        {
            login(call);
            call.Reply["login"] = new JObject { ["player_account_info"] = new JObject { ["is_escape"] = escaped, ["escape_datetime"] = "2027-01-03T00:00:00Z" } };
        });
        rig.Server.Game.Handlers.Register(NetAction.RETURN_ESCAPE, call =>
        {
            // A refusal leaves escaped as it was, so the next login reports the pending deletion
            // again.
            if (refuse) call.Fail(REFUSAL);
            else escaped = false;
        });
        rig.Launch();
        rig.LoginAndStart();
        SimpleTextPopup? shown = null;
        // Waits for a dialog other than the last one returned and remembers it. Without that
        // comparison, the second call could pick up the first dialog if it were still found.
        SimpleTextPopup Dialog()
        {
            rig.RunUntil(() =>
            {
                rig.AcceptDownloadWhenAsked();
                return PopupContainer.FindPopup<SimpleTextPopup>() is { } popup && popup != shown;
            }, "the deletion dialog");
            return shown = PopupContainer.FindPopup<SimpleTextPopup>()!;
        }

        Dialog().RightGlobalButtonView!.onClick!.Invoke();
        rig.RunUntil(() => !rig.Title.isLoading, "the title taking taps again");
        // The notice must be the text for the refusal code, and the next check makes sure that it
        // is not the success message.
        Assert.Equal(TitleManager.NoticeText(REFUSAL), SimpleNoti.instance!.text);
        Assert.NotEqual(Keldane.Core.NetDataUtil.ToLocalText("text_restore_success"), SimpleNoti.instance.text);
        Assert.True(rig.Title.startButtonObj!.ActiveSelf);
        // The deletion dialog blocks the back key, so a refused restore has to release it again.
        Assert.False(BackKeyManager.isBlock);

        // The handler reads this flag when it is called, so changing it is enough for the next
        // restore to go through.
        refuse = false;
        rig.Title.OnGameStartClick();
        Dialog().RightGlobalButtonView!.onClick!.Invoke();
        rig.RunUntil(() => !rig.Title.isLoading, "the restore");
        // Only the handler's accepting branch clears this, so it proves that the second restore
        // reached the server.
        Assert.False(escaped);
        rig.PlayToGame();
    }

    [Fact]
    public async Task AMemberTheServerDeletedIsLoggedOut()
    {
        await using var rig = await TitleRig.StartAsync();
        // Fails the login with the code the title knows as a deleted player, which leads to a
        // logout where other codes lead to the restart alert.
        rig.Server.Game.Handlers.Register(NetAction.INIT, call => call.Fail(TitleManager.PLAYER_DELETED_CODE));
        rig.Launch();
        rig.LoginAndStart();
        rig.RunUntil(() =>
        {
            rig.AcceptDownloadWhenAsked();
            // LoginAndStart returns only once a user is present, so a null user here means that
            // the title logged the player out.
            return UserData.userInfo == null;
        }, "the logout");

        // The title must be usable again: no longer loading, with the login buttons back and the
        // deletion confirmed in the notice.
        Assert.False(rig.Title.isLoading);
        Assert.True(rig.Title.loginParentObj!.ActiveSelf);
        Assert.Equal(Keldane.Core.NetDataUtil.ToLocalText("text_account_delete_success_desc"), SimpleNoti.instance!.text);
    }
}
