/*
 * Holds a hero's fixed definition: looks, skills, costs, and base stats beside their growth
 * columns. NetDataUtil reads it to match owned heroes by controller name and to test the grade.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A hero definition row, filled from the "Character" table.</summary>
[NetDataName(nameof(CharacterData))]
[CSVFilePath("Character")]
public class CharacterData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    /// <summary>
    /// NetDataUtil.IsOverStar7 compares this with 6, so 7 passes and 6 does not.
    /// </summary>
    public int grade;
    public int max_lv;
    public string attribute = "";
    /// <summary>
    /// GetPlayerCharacterDataByController looks for its argument anywhere inside this name,
    /// case-sensitively, so a short argument can match several heroes.
    /// </summary>
    public string anim_controller_name = "";
    public string projectile_name = "";
    public string attack_effect_prefab = "";
    public string skill_a = "";
    public string skill_b = "";
    public string skill_c = "";
    public int synth_able;
    public int synth_gold;
    public string chip_id = "";
    public int max_status_lv;
    public BigInteger status_lvup_gold_base;
    public BigInteger status_lvup_gold_growth;
    public float atk_delay;
    public BigInteger hp;
    public BigInteger hp_growth;
    public BigInteger attack;
    public BigInteger attack_growth;
    public float critical_chance;
    public float critical_chance_growth;
    public float critical_damage;
    public float critical_damage_growth;
    public float super_critical_chance;
    public float super_critical_chance_growth;
    public float super_critical_damage;
    public float super_critical_damage_growth;

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// Looks the name up through the text table, so the result depends on the display language and
    /// shows the raw text id when no text row exists.
    /// </summary>
    public override string ToString() => $"CHAR[TID({id})/G({grade})/name(<color=yellow>{NetDataUtil.ToText(name_text_id)}</color>)]";
}
