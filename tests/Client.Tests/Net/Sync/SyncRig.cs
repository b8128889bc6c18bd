using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>
/// The battle sync against the real local server: a logged-in request layer, the battle settings and an account in the
/// table store, the sync component on a scene object, and kills made the way the stage battle makes them.
/// </summary>
public sealed class SyncRig : IAsyncDisposable
{
    public NetRig Net { get; }
    public IngameNetManager Sync { get; }
    public PlayerInfoData Account { get; }

    private SyncRig(NetRig net, IngameNetManager sync, PlayerInfoData account)
    {
        Net = net;
        Sync = sync;
        Account = account;
    }

    public static async Task<SyncRig> StartAsync(int syncTerm = 10, int monsterCount = 20, int enemyTerm = 5, bool startBattle = true)
    {
        var net = await NetRig.StartAsync();
        ResetStatics();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        net.Net.OnResponse = store.OnResponse;
        foreach (var (id, value) in new[]
                 {
                     ("sync_term", syncTerm), ("sync_monster_count", monsterCount), ("sync_client_monster_term", enemyTerm),
                     ("show_sync_noti", 0),
                 })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = NetConnection.playerId, ["playing_stage"] = "100001", ["playing_wave"] = 1,
            ["playable_stage"] = "100001", ["playable_wave"] = 1, ["gold"] = 0, ["exp"] = 0,
        });
        var account = store.GetData<PlayerInfoData>(NetConnection.playerId)!;
        var sync = new SceneObject("GameManager").AddComponent<IngameNetManager>();
        var rig = new SyncRig(net, sync, account);
        if (startBattle)
            rig.StartBattle();
        return rig;
    }

    public static void ResetStatics()
    {
        IngameNetManager.monsterList = [];
        IngameNetManager.bossStruct = default;
        IngameNetManager.pending = new PendingGrowth();
        Keldane.Gear.EquipManager.Instance.upgradeDic = [];
        GameManager.isBattlePause = false;
        NetConnection.isNeedRestart = false;
    }

    /// <summary>Sends "start_battle" for the account's stage and fills the monster queue from its reply.</summary>
    public void StartBattle()
    {
        var request = NetConnection.NewRequest(NetAction.BATTLEPLAY)
            .AddParam(NetWire.PRMS, new JObject { ["stage_id"] = Account.playing_stage, ["wave_id"] = Account.playing_wave })
            .SetOnSucceed(r =>
            {
                var battle = r.json[NetAction.BATTLEPLAY]!["battle_info"]!;
                IngameNetManager.monsterList = battle["enemy_list"]!.ToObject<List<S.NetMonsterStruct>>(JsonDefaults.Serializer)!;
                IngameNetManager.bossStruct = battle["boss_info"]!.ToObject<S.NetMonsterStruct>(JsonDefaults.Serializer);
            });
        request.Call(true);
        Net.RunUntil(() => request.IsSettled && !Net.Net.isSending);
        Assert.True(request.Outcome!.IsSucceed, request.Outcome.ToString());
        Net.Batches.Clear();
    }

    /// <summary>One ordinary kill as the stage battle reports it: the drops, the kill event, then the queue's head removed.</summary>
    public void Kill()
    {
        var monster = IngameNetManager.monsterList[0];
        foreach (var drop in monster.drop_items ?? [])
        {
            if (drop.reward_value == "gold") Account.gold += drop.reward_amount;
            if (drop.reward_value == "equip_coin") Account.equip_coin += drop.reward_amount;
        }
        Sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = Sync.eventId, priority = monster.priority });
        Sync.KillMonster();
    }

    /// <summary>Runs until the request layer is idle and no sync waits to be built.</summary>
    public void Settle()
    {
        Net.RunUntilIdle();
        Net.RunFor(0.2f);
        Net.RunUntilIdle();
    }

    /// <summary>The sync requests the server received, in order.</summary>
    public List<Keldane.LocalServer.Game.GameBatch> SyncBatches() =>
        Net.Batches.Where(b => b.Apis.Contains(NetAction.SYNC_PLAY_STATUS)).ToList();

    public Keldane.LocalServer.Game.Handlers.BattleProgress ServerProgress()
    {
        var store = Net.Server.Game.Store;
        var pid = NetConnection.playerId;
        var progress = store.GetRow(pid, Keldane.LocalServer.Game.Handlers.BattleProgress.TABLE, Keldane.LocalServer.Game.Handlers.BattleProgress.ROW)
            ?.ToObject<Keldane.LocalServer.Game.Handlers.BattleProgress>() ?? new Keldane.LocalServer.Game.Handlers.BattleProgress();
        progress.battle = store.GetRow(pid, Keldane.LocalServer.Game.Handlers.StartBattleHandler.BATTLE_TABLE, "") ?? [];
        progress.wallet = Keldane.LocalServer.Game.Handlers.BattleProgress.Wallet(store.GetAccount(pid));
        return progress;
    }

    public async ValueTask DisposeAsync()
    {
        ResetStatics();
        IngameNetManager.instance = null;
        await Net.DisposeAsync();
    }
}
