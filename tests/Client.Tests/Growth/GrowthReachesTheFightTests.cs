using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>Stat and level growth bought in the upgrade panel changes the damage of the hero's next hit in a running fight.</summary>
public sealed class GrowthReachesTheFightTests : IDisposable
{
    private readonly BattleRig rig = new();

    public GrowthReachesTheFightTests() => Keldane.App.AppLinks.playSfx = _ => { };

    public void Dispose() => rig.Dispose();

    /// <summary>Steps until the target loses health to a hero's hit; the health it lost.</summary>
    BigInteger NextHit(BaseCharacterInfo target)
    {
        var before = target.curHp;
        Assert.True(rig.StepUntil(() => target.curHp < before, 600), "no hit landed");
        return before - target.curHp;
    }

    [Theory]
    [InlineData("attack steps")]
    [InlineData("level-up")]
    public void Bought_growth_raises_the_next_hits_damage(string action)
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5, level: 60);
        NetDataUtil.PlayerInfo!.gold = BigInteger.Parse("1000000000000");
        rig.Start();
        var hero = NetDataService.Instance!.GetData<PlayerCharacterData>("h0")!;
        var fighter = rig.Squad.characterInfoList[0];
        var target = rig.WaitForTarget();
        var attackBefore = fighter.attack;
        var first = NextHit(target);

        var panel = new UpgradeCharTabView.CharUpgradeGroup();
        panel.Apply(hero);
        if (action == "level-up")
            panel.OnLevelUp();
        else
        {
            // the hold task's steps, each refreshing the fighter as the held button does
            var hold = panel.OnStatUpgradeDown(1)!;
            for (int i = 0; i < 60; i++)
                hold.MoveNext();
        }

        Assert.True(fighter.attack > attackBefore, "the fighter's attack did not rise");
        Assert.True(NextHit(target) > first, "the next hit did not grow with the attack");
    }
}
