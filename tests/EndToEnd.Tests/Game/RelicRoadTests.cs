/*
 * Seeds one relic and a stock of stones for a new account, levels the relic through RelicTabView,
 * and compares the client with the server's store after a sync. The first launch yields the player
 * id that the rows are stored under; the second loads those rows into the client. After the server
 * restarts, a third launch must show the same level, copies and stones.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Relics against the local server: level-ups applied on the client reach the server with the sync and survive a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class RelicRoadTests
{
    // Sample relic "4" is water: 5 stones growing by 2 per level, one copy per level below 10.
    [Fact]
    public async Task A_relic_levelled_three_times_reaches_the_server_and_survives_a_restart_of_both()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        var store = rig.Server.Game.Store;
        store.PutRow(pid, NetAction.GET_PLAYER_RELIC_INFO, "pr4", new JObject { ["id"] = "pr4", ["relic_id"] = "4", ["level"] = 1, ["count"] = 5 });
        store.PutRow(pid, NetAction.GET_PLAYERSTONE, "ps0", new JObject { ["id"] = "ps0", ["stone_id"] = "0", ["count"] = 30 });
        rig.Launch();
        rig.PlayToGame();
        // Null while the list is missing or lacks the relic; it is looked up afresh on each call,
        // so it also serves after a relaunch.
        RelicInfo? Find() => EquipManager.GetRelicInfoList("water")?.SingleOrDefault(r => r.relicTID == "4");
        RelicInfo Relic() => Find()!;
        rig.RunUntil(() => Find()?.isHaving == true && !IngameNetManager.isSending, "the relic model");
        float attackBefore = CommonUtil.GetRelicStatBonus("attack", "water");

        var tab = new RelicTabView();
        for (int i = 0; i < 3; i++)
            Assert.True(tab.OnLevelBtnClick(Relic(), "water"));
        // From level 1 the three steps cost 5 + 7 + 9 = 21 of 30 stones, leaving 9, and 3 of 5
        // copies, leaving 2.
        Assert.Equal((4, 2, 9), (Relic().level, Relic().count, CommonUtil.GetPlayerStoneCount("0")));
        Assert.Equal(attackBefore + 3f, CommonUtil.GetRelicStatBonus("attack", "water"));

        IngameNetManager.instance!.Sync(false, false, false, null);
        // The store is read directly next, so the sync must have been answered first.
        rig.RunUntil(() => !IngameNetManager.isSending && NetConnection.Instance is { IsExchanging: false }, "the sync reply");
        Assert.Equal((4, 2), ((int)store.GetRow(pid, NetAction.GET_PLAYER_RELIC_INFO, "pr4")!["level"]!, (int)store.GetRow(pid, NetAction.GET_PLAYER_RELIC_INFO, "pr4")!["count"]!));

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        rig.RunUntil(() => Find()?.isHaving == true, "the relic model");
        Assert.Equal((4, 2, 9), (Relic().level, Relic().count, CommonUtil.GetPlayerStoneCount("0")));
    }
}
