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

    static S.SkillBuffStruct Record(string script) =>
        new() { key = script, script = script, type = E.BuffType.GetDamageInc, act_time = 1f, buff_value = 0.1f, overlap = 1 };

    [Theory]
    [InlineData(nameof(BuffGetDamageIncCallenThunder), BuffGetDamageIncCallenThunder.EFFECT_POOL)]
    [InlineData(nameof(BuffDamageIncAylaDeathHand), BuffDamageIncAylaDeathHand.EFFECT_POOL)]
    public void APooledEffectShowsForTheBuffAndGoesBackToItsPoolReadyForTheNextCast(string script, string pool)
    {
        var enemy = rig.StartWith("200");
        var template = new SceneObject(pool);
        template.SetActive(false);
        ObjectPoolContainer.Instance.CreateObjectPool(pool, template, 2);
        var hero = rig.Hero("200");

        var buff = BuffFactory.Apply(enemy, Record(script), hero);
        var effect = (buff as BuffGetDamageIncCallenThunder)?.electricEffectObj ?? ((BuffDamageIncAylaDeathHand)buff!).deathHandEffectObj!;
        Assert.True(effect.ActiveSelf);
        if (script == nameof(BuffGetDamageIncCallenThunder)) Assert.Same(enemy.spriteRenderer!.SceneObject, effect.Parent);
        else Assert.Equal(rig.Enemies.defaultPos, effect.Transform.Position);

        rig.Steps(50);
        Assert.Empty(enemy.buffList);
        Assert.False(effect.ActiveSelf);
        Assert.Contains(effect, ObjectPoolContainer.Instance.objectPoolDic[pool]);

        var again = BuffFactory.Apply(enemy, Record(script), hero);
        var next = (again as BuffGetDamageIncCallenThunder)?.electricEffectObj ?? ((BuffDamageIncAylaDeathHand)again!).deathHandEffectObj!;
        Assert.True(next.ActiveSelf);
        Assert.DoesNotContain(next, ObjectPoolContainer.Instance.objectPoolDic[pool]);
    }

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
        for (int i = 0; i < 20; i++) rig.Enemies.AttackChance();
        Assert.True(rig.Squad.CharacterTotalCurHp < pool);
    }
}
