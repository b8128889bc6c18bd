/*
 * Casts a stage buff from the tower hero's first skill and records who receives it. A test-only
 * factory is registered under the script name the buff record carries, so RushTowerCastBuff
 * creates its buffs through it and each owner lands in a list.
 */
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>Stage buffs cast in the rush tower: the squad there is the one hero, so only the targets that name it or the boss reach anyone.</summary>
public sealed class RushTowerBuffTargetTests : IDisposable
{
    readonly TowerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Attribute targets reach the hero only when his attribute matches, as with Nature and Water.
    /// FirePlayerAll reaches nobody even for a fire hero.
    /// </summary>
    [Theory]
    [InlineData(E.Target.Player, E.Attribute.Fire, "hero")]
    [InlineData(E.Target.PlayerAll, E.Attribute.Fire, "hero")]
    [InlineData(E.Target.Enemy, E.Attribute.Fire, "boss")]
    [InlineData(E.Target.EnemyAll, E.Attribute.Fire, "boss")]
    [InlineData(E.Target.PlayerAllExceptMe, E.Attribute.Fire, "")]
    [InlineData(E.Target.NaturePlayerAll, E.Attribute.Nature, "hero")]
    [InlineData(E.Target.NaturePlayerAll, E.Attribute.Water, "")]
    [InlineData(E.Target.WaterPlayerAll, E.Attribute.Water, "hero")]
    [InlineData(E.Target.WaterPlayerAll, E.Attribute.Nature, "")]
    [InlineData(E.Target.FirePlayerAll, E.Attribute.Fire, "")]
    public void A_tower_buff_reaches_the_hero_or_the_boss_its_target_names(E.Target target, E.Attribute attribute, string reached)
    {
        var boss = rig.WaitForBoss();
        var hero = rig.Heroes.mainCharacterInfo!;
        hero.attribute = attribute;
        var hit = new List<string>();
        BuffFactory.Register("TowerTestBuff", owner =>
        {
            hit.Add(owner == hero ? "hero" : owner == boss ? "boss" : "other");
            return owner.AddComponent<BaseBuff>();
        });
        var record = new S.SkillBuffStruct { key = "tower_test", script = "TowerTestBuff", target = target, buff_value = 0.1f, act_time = 5f, overlap = 1 };

        hero.skill1!.RushTowerCastBuff([record], boss);

        // Comparing whole lists also catches a buff cast twice on the same owner.
        Assert.Equal(reached.Length == 0 ? [] : new[] { reached }, hit);
    }
}
