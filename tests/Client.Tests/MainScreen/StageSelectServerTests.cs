/*
 * Checks stage moves and bookmarks from the popup through to the local server and back. StartAsync
 * gives the server a fixed best stage and the client one chosen by the test, so the two can be
 * made to disagree. Each test opens the popup, presses its buttons, lets the requests settle, and
 * then compares the calls sent, the client's account and, for the bookmark, the server's stored
 * copy.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>Stage select against the local server: a move reloads the battle on the new stage, a refused move resumes it, a bookmark is kept.</summary>
public sealed class StageSelectServerTests
{
    /// <summary>
    /// Name of a request that exists only in these tests. StartAsync registers its handler on the
    /// server and calls it once to write the server's account.
    /// </summary>
    private const string SET_PLAYABLE = "test_set_playable";

    /// <summary>The rig with the server's account at the best stage 3, wave 20, and the client's account as given.</summary>
    private static async Task<FlowRig> StartAsync(string clientPlayable)
    {
        var rig = await FlowRig.StartAsync();
        rig.LoadGameData();
        MainScreenTemplates.Register();
        rig.Net.Server.Game.Handlers.Register(SET_PLAYABLE, call =>
        {
            var account = call.GetAccount()!;
            account["playable_stage"] = "100003";
            account["playable_wave"] = 20;
            call.PutAccount(account);
        });
        var set = NetConnection.NewRequest(SET_PLAYABLE);
        set.Call(true);
        // Waits for the answer and also for the connection to stop sending, so the battle start
        // that follows doesn't meet a request still in flight.
        rig.Net.RunUntil(() => set.IsSettled && !rig.Net.Net.isSending);
        rig.Sync.StartBattle();
        // Written after the battle has started and only on the client. The server keeps 100003
        // whatever clientPlayable says.
        var account = NetDataUtil.PlayerInfo!;
        account.playable_stage = clientPlayable;
        account.playable_wave = 20;
        account.book_mark_stage = "100001";
        account.book_mark_wave = 1;
        // Forgets the set-up calls, so rig.Apis() lists only what the test itself causes.
        rig.Net.Batches.Clear();
        return rig;
    }

    private static StageSelectPopup Open(FlowRig rig)
    {
        var popup = PopupContainer.CreatePopup<StageSelectPopup>(true);
        popup.Init();
        rig.Net.Frame();
        return popup;
    }

    [Fact]
    public async Task A_move_syncs_first_then_takes_the_new_stages_enemies_and_closes()
    {
        await using var rig = await StartAsync("100003");
        var popup = Open(rig);
        // A press and release without time between them is a single step, from stage 1 to stage 2.
        // The cursor lands on wave 20, which is also the wave the account must show after the
        // move.
        popup.OnPointerDownNextStageClick();
        popup.OnPointerUpNextStageClick();
        Assert.Equal((2, 20), (popup.curStageLv, popup.curWaveLv));
        var before = IngameNetManager.monsterList;
        popup.OnMoveStageClick();
        // The battle pauses at the press itself, before the server has answered.
        Assert.True(GameManager.isBattlePause);
        rig.Sync.Settle();
        rig.Net.RunFor(1f);

        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.BATTLEPLAY], rig.Apis());
        // A different list object shows that the enemies were replaced by the server's answer and
        // not merely left in place.
        Assert.NotSame(before, IngameNetManager.monsterList);
        Assert.NotEmpty(IngameNetManager.monsterList);
        Assert.Equal(("100002", 20), (NetDataUtil.PlayerInfo!.playing_stage, NetDataUtil.PlayerInfo.playing_wave));
        Assert.Null(PopupContainer.FindPopup<StageSelectPopup>());
    }

    [Fact]
    public async Task A_refused_move_resumes_the_battle_keeps_the_panel_open_and_changes_nothing()
    {
        // The client believes stage 5 is open while the server's best is 3. The popup therefore
        // lets the move through, and the refusal comes from the server.
        await using var rig = await StartAsync("100005");
        var popup = Open(rig);
        popup.OnBestStageClick();
        popup.OnMoveStageClick();
        rig.Sync.Settle();
        rig.Net.RunFor(1f);

        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.BATTLEPLAY], rig.Apis());
        Assert.Contains("ERROR_INVALID_STAGE_NUM", rig.Net.Errors);
        Assert.False(GameManager.isBattlePause);
        Assert.Same(popup, PopupContainer.FindPopup<StageSelectPopup>());
        // The account still names the stage and wave the battle was on before the attempt.
        Assert.Equal(("100001", 1), (NetDataUtil.PlayerInfo!.playing_stage, NetDataUtil.PlayerInfo.playing_wave));
    }

    [Fact]
    public async Task A_bookmark_is_sent_without_a_sync_kept_by_the_server_and_lights_the_star()
    {
        await using var rig = await StartAsync("100003");
        var popup = Open(rig);
        popup.OnBestStageClick();
        popup.OnSetBookmarkStageClick();
        rig.Sync.Settle();
        Assert.Equal([NetAction.SET_BOOK_MARK_STAGE], rig.Apis());
        Assert.Equal(("100003", 20), (NetDataUtil.PlayerInfo!.book_mark_stage, NetDataUtil.PlayerInfo.book_mark_wave));
        Assert.Equal("icon_star_on", popup.bookmarkIcon!.Sprite!.Name);

        // Reads the account back with a separate request, since the client's copy alone would not
        // show that the server kept the bookmark.
        var read = NetConnection.NewRequest(NetAction.GET_PLAYER_ACCOUNT_INFO);
        read.Call(true);
        rig.Net.RunUntil(() => read.IsSettled && !rig.Net.Net.isSending);
        var stored = read.Outcome!.json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal(("100003", 20), ((string?)stored["book_mark_stage"], (int)stored["book_mark_wave"]!));
    }
}
