using Keldane.Core;
using Keldane.DealGold;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.DealGold.Suppress;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The suppress event against the local server: one action a turn on each continent, the state and ranking that follow, the records and a pass claim, across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class SuppressRoadTests
{
    /// <summary>Ten minutes into a turn of the season that began on the start day (2026-12-01).</summary>
    static readonly DateTime TURN = new(2026, 12, 2, 9, 10, 0, DateTimeKind.Utc);

    static JObject? Send(TitleRig rig, string api, JObject? prms = null)
    {
        JToken? reply = null;
        bool done = false;
        var request = NetConnection.NewRequest(api, r => done = true).SetOnSucceed(r => reply = r.json[api]);
        if (prms != null) request.AddParam(NetWire.PRMS, prms);
        request.Call(true);
        rig.RunUntil(() => done, api);
        return reply as JObject ?? (reply is JArray array ? new JObject { ["list"] = array } : null);
    }

    [Fact]
    public async Task An_action_on_each_continent_moves_the_shared_state_the_ranking_and_the_records_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        var now = TURN;
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        var data = DataManager.Create();
        data.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        Assert.Equal(GameState.Play, data.gameState);
        Assert.True(data.IsCanPlaying());
        Assert.Equal(1, data.seasonNo);
        Assert.Equal(2400f, data.remainTime);
        var fullHp = data.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp;

        var gold = NetDataUtil.PlayerInfo!.gold;
        foreach (var (continent, type) in new[] { ("EUROPE", "BOSS"), ("AMERICA", "BOSS"), ("ASIA", "TOWER") })
        {
            var reply = Send(rig, NetAction.SET_SUPPRESS, new JObject { ["point"] = 1000, ["attack_type"] = type, ["locate"] = continent });
            Assert.NotNull(reply);
            data.ApplyStateBlock(reply, now);
            // What the action earned is applied as every reward is, so the next battle sync agrees with the server.
            CommonUtil.GetDrops(reply!["rewards"]!.ToObject<List<S.DropStruct>>());
            Assert.False(data.IsCanPlaying());
            now = now.AddHours(1);
        }
        Assert.Equal(fullHp - 1000, data.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        var team = Enum.Parse<TeamType>(new[] { "Blue", "Green", "Red" }[int.Parse(data.playerSuppressData!.team!) - 1]);
        Assert.Equal(1000, (int)data.GetTeamDamage(ContinentType.America, team));
        Assert.Equal(1, (int)data.GetContinent(ContinentType.Asia)!.towerInfo!.curPlayCount);
        Assert.Equal(3, data.playerSuppressData.attend_turn_count);

        data.ApplyRanking(Send(rig, NetAction.GET_SUPPRESS_RANK));
        Assert.Equal(1, data.myRanker?.rank);
        Assert.Equal(2000, (int)data.rankers[0].score);

        data.BuildTurnLogs(Send(rig, NetAction.GET_SUPPRESS_LOG)?["list"] as JArray);
        Assert.Equal(3, data.turnLogs.Count);

        data.ApplyPassClaim(Send(rig, NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL));
        Assert.NotNull(data.passInfo);
        Assert.Equal(0, (int)data.boss_kill_count);

        // A second action in one turn is refused and changes nothing (the client's own guard never sends it).
        now = now.AddHours(-1);
        var before = rig.Server.Game.Store.GetRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW)!.ToString();
        NetConnection.NewRequest(NetAction.SET_SUPPRESS).AddParam(NetWire.PRMS, new JObject { ["point"] = 1000, ["attack_type"] = "BOSS", ["locate"] = "ASIA" }).Call(true);
        rig.RunUntil(() => rig.BatchesWith(NetAction.SET_SUPPRESS) == 4, "the refused action");
        for (int i = 0; i < 30; i++) rig.Frame();
        Assert.Equal(before, rig.Server.Game.Store.GetRow(pid, SuppressHandlers.TABLE, SuppressHandlers.ROW)!.ToString());

        now = now.AddHours(1);
        await rig.RestartServerAsync();
        rig.Server.Game.Clock = () => now;
        rig.Launch();
        rig.PlayToGame();
        Assert.True(NetDataUtil.PlayerInfo!.gold >= gold + 30000);
        var after = DataManager.Create();
        after.ApplyStateBlock(Send(rig, NetAction.GET_PLAYER_SUPPRESS_INFO), now);
        Assert.Equal(fullHp - 1000, after.GetContinent(ContinentType.Europe)!.enemyInfo!.curHp);
        Assert.True(after.IsCanPlaying());
    }
}
