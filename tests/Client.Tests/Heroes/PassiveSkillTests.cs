/*
 * Checks the description text and battle behaviour of passive skills made by SkillFactory.
 * Describe puts passive records on a SkillStruct and a template on a SkillData row, then asks the
 * created skill for the finished text, so the description tests start no battle. The last test
 * walks the sample skill rows with a battle rig alive and calls each passive's battle entry
 * points.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

public sealed class PassiveSkillTests
{
    // A text id that names no text is its own template.
    static SkillData Row(string template) => new() { desc_text_id = template };

    static S.SkillPassiveStruct Stat(E.StatType stat, E.Target target, float value, E.PassiveType type = E.PassiveType.StatPassive) =>
        new() { passive_type = type, passive_stat_type = stat, passive_target = target, passive_value = value, key = "k", trigger = "None" };

    static string Describe(string key, string template, params S.SkillPassiveStruct[] records) =>
        SkillFactory.Create(key).GetSkillDescText(Row(template), new S.SkillStruct { key = key, stage_passives = [.. records] });

    [Theory]
    [InlineData("MaximPassive", "4|12.5|0|7")]
    [InlineData("OhBangWonPassive", "0|0|2")]
    [InlineData("BPassive", "0|0|0")]
    [InlineData("WithrowPassive", "0|0")]
    public void EachSlotShowsTheFirstRecordOfItsStatAndTargetOrZero(string key, string expected)
    {
        // The AutoActive record still fills MaximPassive's last slot with 7, so the passive type
        // does not filter. Of the two PlayerAll critical damage records OhBangWonPassive shows 2,
        // not 9: the first match wins.
        var records = new[]
        {
            Stat(E.StatType.attack, E.Target.Player, 4f),
            Stat(E.StatType.critical_damage, E.Target.Player, 12.5f),
            Stat(E.StatType.critical_damage, E.Target.Kirilo_, 7f, E.PassiveType.AutoActive),
            Stat(E.StatType.critical_damage, E.Target.PlayerAll, 2f),
            Stat(E.StatType.critical_damage, E.Target.PlayerAll, 9f),
        };
        // One placeholder per expected value: "0|0|2" gives "{0}|{1}|{2}".
        string template = string.Join("|", Enumerable.Range(0, expected.Split('|').Length).Select(i => "{" + i + "}"));
        Assert.Equal(expected, Describe(key, template, records));
    }

    [Fact]
    public void AShortTemplateOmitsTheExtraValuesAndAPlainSkillDescribesNothing()
    {
        Assert.Equal("hp 3%", Describe("KiriloPassive", "hp {0}%", Stat(E.StatType.hp, E.Target.PlayerAll, 3f), Stat(E.StatType.attack, E.Target.PlayerAll, 5f)));
        // An unknown key must still yield a skill, and its text stays empty despite the record and
        // the placeholder.
        Assert.Equal("", Describe("NoSuchPassive", "{0}", Stat(E.StatType.hp, E.Target.PlayerAll, 3f)));
    }

    [Fact]
    public void EveryPassiveOfTheSampleSkillsIsItsOwnClassAndDoesNothingInBattle()
    {
        using var rig = new Battle.BattleRig();
        // A row without a skill record becomes an empty key, which the suffix filter drops.
        var keys = NetDataService.Instance!.GetDataEnumerable<SkillData>()!
            .Select(s => SkillFactory.TryGetRecord(s.id, out _, out var r) ? r.key : "").Where(k => k.EndsWith("Passive", StringComparison.Ordinal)).ToList();
        Assert.Equal(16, keys.Distinct().Count());
        foreach (var key in keys)
        {
            var skill = SkillFactory.Create(key);
            Assert.Equal(key, skill.GetType().Name);
            skill.TriggerCheck("Attack");
            skill.Cast();
            Assert.False(skill.isCasting);
        }
    }
}
