/*
 * Prepares the table rows and the opponent's preset that PvPCalculator computes an arena fight
 * from. The constructor writes the settings and seeds the calculator's random source; a test then
 * adds hero and skill rows, stores a player team and passes an enemy preset to Fight. Rows and
 * random source are reached through static calls, so they must be in place before the fight is
 * computed. Both team builders take the same Fighter record but write it in the form its side is
 * read from.
 */
using Keldane.Arena;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Arena;

/// <summary>A table store holding arena heroes, skills and settings, and the two teams a fight is computed from.</summary>
public abstract class PvPFightRig : RulesFixture
{
    public const int TEAM = 1;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these defaults and the seed are set again
    /// before each one; a test may override them afterwards.
    /// </summary>
    protected PvPFightRig()
    {
        Setting("attribute_interpolation_value", "10");
        // Health in a fight is twice the fighter's Hp: 500 enters as 1,000.
        Setting("pvp_hp_multiple", "2");
        Setting("pvp_cooltime_multiple", "1");
        PvPCalculator.SetRandom(new SeededRandomSource(1));
    }

    /// <summary>A hero row; its active skill "-1" unless given.</summary>
    protected static void HeroRow(string id, string attribute, string controller = "Hero_01", string skill = "-1") =>
        Put<CharacterData>(new { id, attribute, anim_controller_name = controller, skill_a = skill, name_text_id = "name_" + id });

    /// <summary>A skill row whose record has the given arena actions and buffs.</summary>
    protected static void SkillRow(string id, float cooltime, string key, object[] actions, object[]? buffs = null)
    {
        // The stage lists stay empty, so a skill's effect in a test comes from its arena actions
        // and buffs.
        var record = new JObject
        {
            ["key"] = key, ["act_time"] = 0, ["stage_skill_actions"] = new JArray(), ["pvp_skill_actions"] = JArray.FromObject(actions),
            ["stage_buffs"] = new JArray(), ["pvp_buffs"] = JArray.FromObject(buffs ?? []), ["stage_passives"] = new JArray(),
        };
        Put<SkillData>(new { id, cooltime, skill_json = record.ToString(Newtonsoft.Json.Formatting.None) });
    }

    /// <summary>
    /// Crit, CritDamage and Defence are percentages, and Hp is the value before the health
    /// multiple.
    /// </summary>
    public sealed record Fighter(string Hero, long Attack, long Hp, float Speed = 0, float Crit = 0, float CritDamage = 0, float Defence = 0,
        string Targeting = "HpFirst");

    /// <summary>The player's arena team row of the given fighters (up to three; null leaves a slot empty).</summary>
    protected static void PlayerTeam(params Fighter?[] fighters)
    {
        var row = new JObject { ["id"] = "t" + TEAM, ["num"] = TEAM };
        for (int n = 1; n <= 3; n++)
        {
            var f = n <= fighters.Length ? fighters[n - 1] : null;
            row["char_" + n] = f == null ? "" : "own" + n;
            // An empty slot keeps just its empty char_n text; its other columns are absent.
            if (f == null) continue;
            row["char_data_" + n] = f.Hero;
            row["pvp_attack_type_" + n] = f.Targeting;
            row[$"char_{n}_lv"] = 1;
            row[$"char_{n}_attack_point"] = f.Attack.ToString();
            row[$"char_{n}_hp_point"] = f.Hp.ToString();
            // The player's speed is stored as a whole number, so a fraction is cut off here, while
            // the enemy preset keeps it.
            row[$"char_{n}_speed_point"] = (long)f.Speed;
            row[$"char_{n}_critical_chance"] = f.Crit;
            row[$"char_{n}_critical_damage"] = f.CritDamage;
            row[$"char_{n}_defence"] = f.Defence;
        }
        Put<PlayerPresetData>(row);
    }

    /// <summary>The opponent's preset object as the server sends it: attack and health as texts.</summary>
    protected static JObject EnemyTeam(params Fighter?[] fighters)
    {
        var preset = new JObject { ["pid"] = "p2", ["party_power"] = 100 };
        for (int n = 1; n <= 3; n++)
        {
            var f = n <= fighters.Length ? fighters[n - 1] : null;
            preset["char_" + n] = f == null ? "" : "foe" + n;
            if (f == null) continue;
            preset["char_data_" + n] = f.Hero;
            preset["pvp_attack_type_" + n] = f.Targeting;
            preset[$"char_{n}_lv"] = 3;
            preset[$"char_{n}_attack_point"] = f.Attack.ToString();
            preset[$"char_{n}_hp_point"] = f.Hp.ToString();
            preset[$"char_{n}_speed_point"] = f.Speed;
            preset[$"char_{n}_critical_chance"] = f.Crit;
            preset[$"char_{n}_critical_damage"] = f.CritDamage;
            preset[$"char_{n}_defence"] = f.Defence;
        }
        return preset;
    }

    /// <summary>
    /// Turns a missing fight into a test failure; tests that expect no fight call GetPvpFlow
    /// themselves.
    /// </summary>
    protected static S.PvPStruct Fight(JObject enemy) => PvPCalculator.GetPvpFlow(TEAM, enemy) ?? throw new Xunit.Sdk.XunitException("no fight");

    /// <summary>
    /// Equal minimum and maximum leave nothing to roll, so the damage can be worked out by hand.
    /// </summary>
    protected static object[] Attack(float percent, int count) => [new { key = "attack", value_min = percent, value_max = percent, count, extra_value1 = 0f }];
}
