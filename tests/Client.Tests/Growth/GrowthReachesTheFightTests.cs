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

    [Fact]
    public void A_graded_up_hero_fights_at_once_with_its_new_grades_stats()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5, level: 60);
        var hero = NetDataService.Instance!.GetData<PlayerCharacterData>("h0")!;
        // past the first grade's stat cap (100 × 30): the levels beyond it count once the hero stands on the next grade
        hero.attack_level = 3100;
        rig.Start();
        var fighter = rig.Squad.characterInfoList[0];
        var before = fighter.attack;

        var panel = new UpgradeCharTabView.CharUpgradeGroup();
        panel.Apply(hero);
        panel.ApplyGradeUpReply(hero, Newtonsoft.Json.Linq.JObject.FromObject(new { char_info = new { id = "h0", data_id = "101", level = 1 } }));

        Assert.Equal("101", hero.data_id);
        Assert.True(fighter.attack > before, "the fighter kept its old attack");
    }
}
