using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;
using Keldane.Client.Tests.Battle;

namespace Keldane.Client.Tests.Heroes;

/// <summary>Helpers for driving hero skills on the battle rig.</summary>
static class SkillRigExtensions
{
    /// <summary>Starts a stage with the heroes and waits until the first enemy is the target and every hero stands in place.</summary>
    public static EnemyInfo StartWith(this BattleRig rig, params string[] heroes)
    {
        BattleRig.Heroes(heroes);
        BattleRig.Queue(50);
        rig.Start();
        var enemy = rig.WaitForTarget(400);
        rig.Steps(30);
        return enemy;
    }

    /// <summary>A lone hero in place before a tough enemy, its attack loop stopped and its hits fixed (attack 1000, no crits).</summary>
    public static (BaseCharacterInfo hero, EnemyInfo enemy) LoneHero(this BattleRig rig, string definitionId)
    {
        rig.StartWith(definitionId);
        var enemy = rig.Toughen();
        var hero = rig.Squad.characterInfoList[0];
        hero.StopAttack();
        rig.Steps(120);
        hero.attack = 1000;
        hero.criticalPer = hero.superCriticalPer = 0f;
        return (hero, enemy);
    }

    /// <summary>Gives the current enemy health no test's hits can end.</summary>
    public static EnemyInfo Toughen(this BattleRig rig)
    {
        var enemy = rig.Enemies.targetEnemyInfo!;
        enemy.curHp = enemy.maxHp = System.Numerics.BigInteger.Pow(10, 15);
        rig.Enemies.enemyTotalCurHp = rig.Enemies.enemyTotalMaxHp = enemy.curHp;
        return enemy;
    }

    public static BaseCharacterInfo Hero(this BattleRig rig, string definitionId) =>
        rig.Squad.characterInfoList.First(h => h.id == definitionId);

    /// <summary>The pooled objects of the key now shown.</summary>
    public static List<SceneObject> Shown(string poolKey) =>
        ObjectPoolContainer.Instance.SceneObject.Children.Where(c => c.Name == poolKey && c.ActiveSelf).ToList();

    /// <summary>A buff class that records what the skills cast.</summary>
    public static void RecordBuffs(string script) => BuffFactory.Register(script, target => target.AddComponent<BaseBuff>());

    /// <summary>Whether the fighter's attack timer runs: it advances over two steps.</summary>
    public static bool IsAttacking(this BattleRig rig, BaseCharacterInfo hero)
    {
        hero.attackCheckTime = 0f;
        rig.Steps(2);
        return hero.attackCheckTime > 0f;
    }
}
