/*
 * Plays two client sessions against one server store to show that a claimed pass step survives a
 * restart and an early opened window. The first session records the pass counts and claims a step;
 * the second opens the event window without waiting for the pass load, then starts a load and
 * checks the passes before and after its reply. PassManager holds the lists,
 * DataManager.GetPassInfo gives the pass behind the page, and AssertClaimShown checks the page
 * itself.
 */
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Gacha;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// The passes against the local server across a quit and a restart of both client and server: a collect-event pass
/// claimed in the first session, and the event window opened in the next one before the start-up pass load has answered.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class PassRoadTests
{
    private const string EVENT = "collect_event_1";
    private const string SOLO = "collect_pass_1_SOLO";

    /// <summary>
    /// A list that is still null counts as -1, which keeps "not loaded" apart from "loaded but
    /// empty".
    /// </summary>
    private static (int, int, int) Counts()
    {
        var passes = PassManager.Instance;
        return (passes.nPassInfoList?.Count ?? -1, passes.sPassInfoList?.Count ?? -1, passes.cPassInfoList?.Count ?? -1);
    }

    /// <summary>
    /// CollectEventPopup.ui is static and may still hold the popup of an earlier opening, so the
    /// wait asks for a different instance than the one before the click.
    /// </summary>
    private static CollectEventPopup OpenEvent(TitleRig rig)
    {
        var before = CollectEventPopup.ui;
        GameSceneUI.Instance!.OnCollectEventClick();
        rig.RunUntil(() => CollectEventPopup.ui is { } p && p != before, "the event popup");
        return CollectEventPopup.ui!;
    }

    [Fact]
    public async Task The_pass_lists_and_a_claim_come_back_after_a_restart_of_both_while_the_event_window_opens_early()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        rig.RunUntil(() => PassManager.Instance.nPassInfoList is { Count: > 0 } && !IngameNetManager.isSending, "the start-up pass load");
        var loaded = Counts();
        // The first two lists need at least one pass, the third exactly 2; the tuple is printed on
        // failure.
        Assert.True(loaded is ( > 0, > 0, 2), loaded.ToString());
        var pid = NetDataUtil.PlayerInfo!.pid;
        // Gives the player 100 collected items on the server before the window opens, so the pass
        // has progress to claim against.
        rig.Server.Game.Store.PutRow(pid, CollectEventHandlers.TABLE, EVENT, new JObject
        {
            ["event_id"] = EVENT, ["play_count"] = 0, ["stack_play_count"] = 0, ["num"] = 100, ["stack_num"] = 100,
        });
        var popup = OpenEvent(rig);
        var solo = DataManager.GetPassInfo(1)!;
        popup.OnPassReward(solo);
        // Waits for the popup to finish claiming and for exactly one claim batch, so the server
        // has the claim before it is restarted.
        rig.RunUntil(() => !popup.isClaiming && rig.BatchesWith(NetAction.RECIEVE_PASS_REWARD_ALL) == 1, "the pass claim");
        Assert.Contains(SOLO + "_1", solo.rewardList!.Select(t => (string)t!));

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        // There is deliberately no wait for the pass load here, unlike in the first session: the
        // window has to cope with opening early.
        popup = OpenEvent(rig);
        popup.OnTabClick((int)CollectEventPopup.TabType.Pass);
        popup.passTabView!.OnTabClick(1);
        AssertClaimShown(popup);

        // The scene's pass load going out while the window is open leaves its passes in place until the reply replaces them.
        var load = Keldane.App.GameManager.instance!.StartTask(PassManager.Instance.Initialize());
        rig.Frame();
        // The load must still be running after one frame; otherwise the next check would read the
        // reply and not the passes kept in place meanwhile.
        Assert.False(load.IsDone);
        Assert.Contains(SOLO + "_1", DataManager.GetPassInfo(1)!.rewardList!.Select(t => (string)t!));
        rig.RunUntil(() => load.IsDone && !IngameNetManager.isSending, "the start-up pass load");
        // Equal counts show that the reply replaced the lists: passes added to the old ones would
        // raise the numbers.
        Assert.Equal(loaded, Counts());
        Assert.Contains(SOLO + "_1", DataManager.GetPassInfo(1)!.rewardList!.Select(t => (string)t!));
        popup.passTabView!.OnTabClick(1);
        AssertClaimShown(popup);
    }

    /// <summary>
    /// Needs the pass tab open with its page 1 selected. The list is checked for rows before row 0
    /// is read, and that row is the step claimed as SOLO_1.
    /// </summary>
    private static void AssertClaimShown(CollectEventPopup popup)
    {
        var page = popup.passTabView!;
        Assert.Equal(SOLO, page.curPass?.passTID);
        Assert.NotEmpty(page.passItemViewList);
        Assert.True(page.passItemViewList[0].freePassUnit!.isRecv);
    }
}
