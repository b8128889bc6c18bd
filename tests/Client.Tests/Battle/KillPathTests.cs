using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.Client.Tests.Battle;

public sealed class KillPathTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TenKillsBookTenKillEventsWithTheirPrioritiesDropsAndExperience()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(30);
        var drops = IngameNetManager.monsterList.Take(10).Select(m => m.drop_items[0].reward_amount).Aggregate(BigInteger.Add);
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Events.Count >= 10, 50 * 120), "the squad did not kill ten enemies in two minutes");

        var kills = rig.Events.Take(10).ToList();
        Assert.All(kills, e => Assert.Equal(EnemyManager.KILL_EVENT, e.event_type));
        Assert.Equal(Enumerable.Range(1, 10), kills.Select(e => e.priority));
        Assert.Equal(Enumerable.Range(1, 10), kills.Select(e => e.event_id));
        Assert.All(kills, e => Assert.Equal((0, 0), (e.drop_gold_buff, e.box_pet)));
        var account = NetDataUtil.PlayerInfo!;
        Assert.Equal(drops, account.gold);
        Assert.Equal(new BigInteger(10 * NetDataService.Instance!.GetData<StageData>(BattleRig.STAGE)!.enemy_exp), account.exp);
        Assert.Equal(20, IngameNetManager.monsterList.Count);
        Assert.Equal(1, IngameNetManager.monsterList[0].priority - 10);
        // With no request layer in this rig the sync only logs that it cannot send.
        Assert.DoesNotContain(rig.Errors, e => !e.StartsWith("[NetConnection]", StringComparison.Ordinal));
    }
}
