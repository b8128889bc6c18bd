/*
 * Checks buffs that need a running stage: two kinds that borrow an effect from a named object
 * pool, and a stun that keeps the enemy from attacking. BattleRig supplies the enemy, the hero,
 * the squad and the stepping. The pool has to exist under the kind's EFFECT_POOL name before the
 * cast, which takes an effect out of it and puts it back at the end.
 */
using Keldane.Battle;
using Keldane.Client.Tests.Heroes;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.Battle.Buffs;

/// <summary>Buff kinds that place their looks at the stage's current enemy.</summary>
public sealed class BuffOnStageTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A limit of 1 means no stacking, and one second means an end at step 51.
    /// </summary>
    static S.SkillBuffStruct Record(string script) =>
        new() { key = script, script = script, type = E.BuffType.GetDamageInc, act_time = 1f, buff_value = 0.1f, overlap = 1 };

    [Theory]
    [InlineData(nameof(BuffGetDamageIncCallenThunder), BuffGetDamageIncCallenThunder.EFFECT_POOL, false)]
    [InlineData(nameof(BuffGetDamageIncCallenThunder), BuffGetDamageIncCallenThunder.EFFECT_POOL, true)]
    [InlineData(nameof(BuffDamageIncAylaDeathHand), BuffDamageIncAylaDeathHand.EFFECT_POOL, false)]
    [InlineData(nameof(BuffDamageIncAylaDeathHand), BuffDamageIncAylaDeathHand.EFFECT_POOL, true)]
    public void APooledEffectShowsForTheBuffAndGoesBackToItsPoolReadyForTheNextCast(string script, string pool, bool enemyHiddenMidRun)
    {
        var enemy = rig.StartWith("200");
        var template = new SceneObject(pool);
        template.SetActive(false);
        // The pool is filled from a hidden template, so an effect that is active after the cast
        // was switched on by the buff.
        ObjectPoolContainer.Instance.CreateObjectPool(pool, template, 2);
        var hero = rig.Hero("200");

        var buff = BuffFactory.Apply(enemy, Record(script), hero);
        // The two kinds keep their effect in different fields, so the cast picks the field that
        // belongs to the script.
        var effect = (buff as BuffGetDamageIncCallenThunder)?.electricEffectObj ?? ((BuffDamageIncAylaDeathHand)buff!).deathHandEffectObj!;
        Assert.True(effect.ActiveSelf);
        // The thunder effect hangs on the enemy's sprite, while the death hand is placed at the
        // default position of the enemies.
        if (script == nameof(BuffGetDamageIncCallenThunder)) Assert.Same(enemy.spriteRenderer!.SceneObject, effect.Parent);
        else Assert.Equal(rig.Enemies.defaultPos, effect.Transform.Position);

        if (enemyHiddenMidRun)
        {
            // A killed enemy is hidden and shown again by its pool.
            rig.Steps(20);
            enemy.SceneObject.SetActive(false);
            rig.Steps(1);
            enemy.SceneObject.SetActive(true);
        }
        else
        {
            // The other way to end: the buff runs out by itself at step 51.
            rig.Steps(51);
        }
        Assert.Empty(enemy.buffList);
        Assert.False(effect.ActiveSelf);
        Assert.Contains(effect, ObjectPoolContainer.Instance.objectPoolDic[pool]);

        // The idle buff is cast again as new: its own key, a fresh timer and a pooled effect of its own.
        var again = BuffFactory.Apply(enemy, Record(script) with { key = "Again" }, hero)!;
        // The same component serves again, so whatever the last run left in it would show in the
        // next assertion.
        Assert.Same(buff, again);
        Assert.Equal(("Again", 1f, 0f, false), (again.buffKey, again.curOverlap, again.buffCheckTime, again.IsIdle));
        var next = (again as BuffGetDamageIncCallenThunder)?.electricEffectObj ?? ((BuffDamageIncAylaDeathHand)again).deathHandEffectObj!;
        Assert.True(next.ActiveSelf);
        // While shown, the effect must be out of the pool, or another cast could take the same
        // object.
        Assert.DoesNotContain(next, ObjectPoolContainer.Instance.objectPoolDic[pool]);
        // The new run lasts its full 51 steps, whichever way the earlier one ended.
        rig.Steps(50);
        Assert.Same(again, Assert.Single(enemy.buffList));
        rig.Steps(1);
        Assert.Empty(enemy.buffList);
        Assert.False(next.ActiveSelf);
    }

    /// <summary>
    /// No frames are run, so the ten second stun cannot run out on its own; the explicit finish is
    /// what ends it.
    /// </summary>
    [Fact]
    public void AStunnedEnemySkipsItsAttacksUntilTheStunEnds()
    {
        var enemy = rig.StartWith("200");
        rig.Toughen();
        var stun = new S.SkillBuffStruct { key = "BuffStunTest", script = nameof(BuffStun), type = E.BuffType.Stun, act_time = 10f, overlap = 1 };
        BuffFactory.Apply(enemy, stun, rig.Hero("200"));
        var pool = rig.Squad.CharacterTotalCurHp;
        for (int i = 0; i < 20; i++) rig.Enemies.AttackChance();
        Assert.Equal(pool, rig.Squad.CharacterTotalCurHp);

        enemy.buffList[0].FinishBuffTime();
        // The counter-check: the same twenty calls now lower the squad's health, so the unchanged
        // total above was due to the stun.
        for (int i = 0; i < 20; i++) rig.Enemies.AttackChance();
        Assert.True(rig.Squad.CharacterTotalCurHp < pool);
    }
}
