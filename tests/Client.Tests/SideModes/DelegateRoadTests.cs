/*
 * Plays the dispatch window end to end, with clicks on the client and requests answered by the
 * local server. `OpenAsync` prepares heroes and clocks and loads the dispatch state, `Open` brings
 * up the window, and `Sent` counts requests to prove that double clicks send once. Time moves
 * through the returned setter, and the window is closed and opened again after each jump so that
 * it is built from the new time.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.Delegate;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The dispatch window against the local server on a settable clock: auto fill and start, heroes away, collect after the end time, a direct completion, and the state after a restart.</summary>
public sealed class DelegateRoadTests
{
    static readonly DateTime Start = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Ties client and server to one local `now`. The server reads it through a lambda, while the
    /// client's GlobalTimer has to be told, so the setter must update both or the two sides
    /// disagree on whether a dispatch has ended. The caller owns the rig and disposes it.
    /// </summary>
    static async Task<(GameRig rig, Func<DateTime> clock, Action<DateTime> setClock)> OpenAsync()
    {
        var now = Start;
        var rig = await GameRig.StartAsync();
        rig.Net.Server.Game.UtcNow = () => now;
        var pid = rig.Account.pid;
        // Rows go straight into the server's store, so the client has to fetch them below before
        // it knows these heroes. An empty join_delegate_id means the hero is free.
        foreach (var (id, dataId, level) in new[] { ("char_1", "100", 3), ("char_4", "400", 1), ("char_2", "200", 1), ("char_5", "500", 2) })
            rig.Net.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERCHAR, id, new JObject { ["id"] = id, ["data_id"] = dataId, ["level"] = level, ["join_delegate_id"] = "" });
        rig.Send(NetAction.GET_PLAYERCHAR, null);
        GlobalTimer.Init();
        GlobalTimer.instance!.RefreshUtcTime(now);
        LoadDelegates(rig);
        return (rig, () => now, t =>
        {
            now = t;
            GlobalTimer.instance!.RefreshUtcTime(t);
        });
    }

    /// <summary>What the title's start-up does with the dispatch reply.</summary>
    static void LoadDelegates(GameRig rig) => rig.Send(NetAction.GET_PLAYER_DELEGATE, null, r =>
    {
        var info = (JObject)r.json[NetAction.GET_PLAYER_DELEGATE]!;
        // The countdown is measured from the server's current_datetime in the reply, not from the
        // client's clock.
        DelegateManager.Instance.Init((JArray)info["player_delegate"]!, DelegateTime.Parse(info["current_datetime"])!.Value);
        DelegateManager.Instance.SetCurrentPlayerDelegateInfo(info);
        DelegateManager.WriteAccountCounters(info);
    });

    /// <summary>
    /// Half a second is run after the click for the window to come up; a missing window fails here
    /// rather than as a null later.
    /// </summary>
    static DelegatePopup Open(GameRig rig)
    {
        rig.Game.OnDelegateClick();
        rig.Net.RunFor(0.5f);
        return PopupContainer.FindPopup<DelegatePopup>() ?? throw new InvalidOperationException("no dispatch window");
    }

    /// <summary>
    /// Sums over the requests sent so far, since one request can carry several apis.
    /// </summary>
    static int Sent(GameRig rig, string api) => rig.Apis().Sum(a => a.Count(x => x == api));

    [Fact]
    public async Task A_dispatch_is_auto_filled_started_once_kept_while_away_and_collected_after_its_time_across_a_restart()
    {
        var (rig, clock, setClock) = await OpenAsync();
        await using var _ = rig;
        var popup = Open(rig);
        Assert.Equal(6, popup.delegateViewDic.Count);
        var info = popup.curDelegateInfo!;
        var marker = popup.delegateViewDic["1"];
        Assert.True(marker.isActive);
        Assert.Equal("1", info.delegateData!.id);
        Assert.Equal("Time: 00:00:00", info.delegateTimeText!.Content);
        Assert.Equal("Dispatches left today: 5/5", popup.ticketCountText!.Content);

        // Started with fewer heroes than its two slots: the toast says how many it needs, nothing is sent.
        Assert.False(info.isActiveButton);
        info.OnDelegateStartClick();
        Assert.Equal("This dispatch needs 2 heroes.", SimpleNoti.instance?.text);
        Assert.False(info.isStarting);

        // Mission 1 (nature boss, level 5, two slots): the fire heroes have the edge; char_1 (the main hero, fire) and char_4.
        info.OnAutoPresetClick();
        Assert.Equal(["100", "400"], info.characterDataList.Select(c => c.id).Order());
        Assert.True(info.isActiveButton);
        Assert.Equal("Time: 00:30:00", info.delegateTimeText.Content);

        // The second click comes while the first start is still under way and must send nothing,
        // otherwise two dispatches would go out.
        info.OnDelegateStartClick();
        info.OnDelegateStartClick();
        Assert.True(info.isStarting);
        rig.Net.RunUntil(() => !info.isStarting, 20f);
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.Equal(1, Sent(rig, NetAction.SEND_PLAYER_DELEGATE));
        var record = popup.playerDelegateDic["1"];
        Assert.Equal(Start.AddMinutes(30), DelegateTime.Parse(record.end_datetime)!.Value);
        Assert.Equal(record.id, NetDataService.Instance!.GetData<PlayerCharacterData>("char_4")!.join_delegate_id);
        Assert.Equal("On dispatch", popup.playerChaViewDic["char_4"].stateText!.Content);
        Assert.Equal("Dispatches left today: 4/5", popup.ticketCountText.Content);
        Assert.Equal(1800, DelegateManager.Instance.remainTime);
        Assert.True(DelegateManager.Instance.IsDelegating);
        // While the heroes are away neither button shows: the dispatch has begun and its end is
        // still ahead.
        Assert.False(info.infoDelegateButton!.SceneObject.ActiveSelf);
        Assert.False(info.infoCompleteButton!.SceneObject.ActiveSelf);

        // A hero away takes no new slot: its cell ignores the tap, the auto fill passes it over.
        popup.delegateViewDic["2"].OnDelegateInfoClick();
        popup.playerChaViewDic["char_4"].OnButtonClick();
        Assert.Empty(info.characterDataList);
        // With char_1 and char_4 away, 200 and 500 are left to choose. Having two heroes picked
        // does not by itself enable the button for this mission.
        info.OnAutoPresetClick();
        Assert.Equal(["200", "500"], info.characterDataList.Select(c => c.id).Order());
        Assert.False(info.isActiveButton);

        // Before its end a collect without a direct completion is refused by the server and changes nothing.
        popup.delegateViewDic["1"].OnDelegateInfoClick();
        // This attempt does reach the server and counts as one CLEAR_PLAYER_DELEGATE, which the
        // count further down takes off.
        info.OnCompleteClick();
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.Equal(record.id, NetDataService.Instance!.GetData<PlayerCharacterData>("char_4")!.join_delegate_id);
        Assert.True(popup.playerDelegateDic.ContainsKey("1"));
        popup.Close();

        // The clock lands exactly on the end time, and that already counts as finished.
        setClock(clock().AddMinutes(30));
        popup = Open(rig);
        info = popup.curDelegateInfo!;
        marker = popup.delegateViewDic["1"];
        Assert.Equal(0, marker.delegateRemainTime);
        Assert.Equal("Complete", marker.remainTimeText!.Content);
        Assert.True(info.infoCompleteButton!.SceneObject.ActiveSelf);
        var dia = rig.Account.dia;
        // Of the two clicks one may send a request, so dia rises by 20 once, not twice.
        info.OnCompleteClick();
        info.OnCompleteClick();
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.Equal(1, Sent(rig, NetAction.CLEAR_PLAYER_DELEGATE) - 1);
        Assert.Equal(dia + 20, rig.Account.dia);
        Assert.Equal("", NetDataService.Instance!.GetData<PlayerCharacterData>("char_4")!.join_delegate_id);
        Assert.Equal("", popup.playerChaViewDic["char_4"].stateText!.Content);
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Shop.SideRewardPopup>());
        // Collecting replaces the mission's record with a new one and raises its level to 2, so an
        // id read before the collect no longer fits.
        Assert.NotEqual(record.id, popup.playerDelegateDic["1"].id);
        Assert.Equal(2, popup.Level("1"));
        Assert.Equal("Korea Bounty 2", info.stageNameText!.Content);

        popup.Close();
        var pid = rig.Account.pid;
        // The server's store is read directly after the restart, past anything the client holds,
        // to show that the wave, the used allowance, the freed hero and the removed record were
        // persisted.
        await rig.Net.RestartServerAsync();
        var store = rig.Net.Server.Game.Store;
        Assert.Equal(2, (int)store.GetRow(pid, DelegateHandlers.WAVE_TABLE, "w_1")!["wave"]!);
        Assert.Equal(1, (int)store.GetAccount(pid)!["delegate_day_limit"]!);
        Assert.Equal("", (string?)store.GetRow(pid, NetAction.GET_PLAYERCHAR, "char_4")!["join_delegate_id"]);
        Assert.Null(store.GetRow(pid, DelegateHandlers.TABLE, record.id));
    }

    /// <summary>A finished dispatch whose marker is not the selected one reads "Complete" and blinks it, never a zero time.</summary>
    [Fact]
    public async Task A_finished_marker_that_is_not_selected_reads_complete()
    {
        var (rig, clock, setClock) = await OpenAsync();
        await using var _ = rig;
        var popup = Open(rig);
        var info = popup.curDelegateInfo!;
        // The dispatch goes to mission 2 because reopening the window selects mission 1 again,
        // which leaves the finished marker unselected.
        popup.delegateViewDic["2"].OnDelegateInfoClick();
        info.OnAutoPresetClick();
        info.OnDelegateStartClick();
        rig.Net.RunUntil(() => !info.isStarting, 20f);
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.Equal(1, Sent(rig, NetAction.SEND_PLAYER_DELEGATE));
        popup.Close();

        setClock(clock().AddHours(12));
        popup = Open(rig);
        var finished = popup.delegateViewDic["2"];
        Assert.False(finished.isActive);
        Assert.True(popup.delegateViewDic["1"].isActive);
        Assert.Equal(0, finished.delegateRemainTime);
        Assert.Equal("Complete", finished.remainTimeText!.Content);
        Assert.True(finished.remainTimeText.SceneObject.ActiveSelf);
        // The marker runs on for 1.5 seconds, since a later tick could still replace the text with
        // a time.
        rig.Net.RunFor(1.5f);
        Assert.Equal("Complete", finished.remainTimeText.Content);
    }
}
