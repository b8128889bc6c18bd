/*
 * Checks which side receives a passive's buffs when a trigger word reaches a skill. Every case
 * builds a record with one passive and one buff, wires a skill to a hero in a battle rig, sends
 * the word and counts the buffs on enemy and hero.
 */
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.Heroes;

public sealed class BuffTriggerTests : IDisposable
{
    readonly BattleRig rig = new();

    /// <summary>
    /// Registers the buff script in the shared BuffFactory, so Dispose has to take it out again.
    /// </summary>
    public BuffTriggerTests() => SkillRigExtensions.RecordBuffs("TestBuff");

    public void Dispose()
    {
        BuffFactory.Unregister("TestBuff");
        rig.Dispose();
    }

    static S.SkillStruct Record(string key, float per, E.Target target) => new()
    {
        key = key,
        stage_passives = [new S.SkillPassiveStruct
        {
            // The passive listens for "Attack" only, which is why the "GetDamage" case casts
            // nothing even at chance 100.
            key = key, trigger = "Attack", per = per,
            buffs = [new S.SkillBuffStruct { key = "b", script = "TestBuff", target = target, act_time = 3f, buff_value = 0.2f, overlap = 2 }],
        }],
    };

    // Chance 100 always lands, 0 never; a word other than "Attack" is ignored.
    [Theory]
    [InlineData("BWeakPoint", 100f, "Attack", E.Target.Enemy, 1, 0)]
    [InlineData("BWeakPoint", 0f, "Attack", E.Target.Enemy, 0, 0)]
    [InlineData("BWeakPoint", 100f, "GetDamage", E.Target.Enemy, 0, 0)]
    [InlineData("AylaDeathHand", 100f, "Attack", E.Target.Player, 0, 1)]
    [InlineData("AylaDeathHand", 100f, "Attack", E.Target.Enemy, 0, 0)]
    [InlineData("DanyangFastSpawnEnemy", 100f, "Attack", E.Target.Player, 0, 0)]
    public void TheTriggerCastsItsBuffsOnTheTargetsItsRecordNames(string key, float per, string word, E.Target target, int onEnemy, int onHero)
    {
        var enemy = rig.StartWith("1000");
        var hero = rig.Squad.characterInfoList[0];
        // The enemy is judged by the difference, so buffs it already holds under this key do not
        // count.
        int enemyBefore = enemy.buffList.Count(b => b.buffKey == "b");
        // The record's target alone does not decide: AylaDeathHand casts on Player but not on
        // Enemy, and DanyangFastSpawnEnemy casts nothing on Player.
        var skill = SkillFactory.Create(key).SetSkillId("x").SetSkillStruct(Record(key, per, target)).SetAttacker(hero);
        skill.Init();

        skill.TriggerCheck(word);

        Assert.Equal(onEnemy, enemy.buffList.Count(b => b.buffKey == "b") - enemyBefore);
        Assert.Equal(onHero, hero.buffList.Count(b => b.buffKey == "b"));
    }
}
