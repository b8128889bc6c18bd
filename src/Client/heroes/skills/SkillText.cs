using System.Globalization;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>Fills skill description templates with numbers in general form.</summary>
public static class SkillText
{
    /// <summary>The single-line template of the row with "{0}", "{1}", ... replaced in order; extra values are left out.</summary>
    public static string Fill(SkillData? skillData, params object[] values)
    {
        string text = skillData == null ? "" : NetDataUtil.ToText(skillData.desc_text_id);
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Num(values[i]), StringComparison.Ordinal);
        return text;
    }

    /// <summary>A number without fixed decimals or trailing zeros (15, 12.5).</summary>
    public static string Num(object value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        int n => n.ToString(CultureInfo.InvariantCulture),
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>"min" when both ends are about equal, else "min~max".</summary>
    public static string Range(float min, float max) => min.IsEquals(max) ? Num(min) : Num(min) + "~" + Num(max);

    /// <summary>The first buff record of the key; a zero record when none.</summary>
    public static S.SkillBuffStruct Buff(List<S.SkillBuffStruct>? buffs, string key) =>
        buffs == null ? default : buffs.Find(b => b.key == key);

    /// <summary>The first passive record of the key; a zero record when none.</summary>
    public static S.SkillPassiveStruct Passive(S.SkillStruct record, string key)
    {
        // A loop rather than a search with a lambda, which would capture the key at every call (casts read it).
        if (record.stage_passives is not { } passives) return default;
        for (int i = 0; i < passives.Count; i++)
            if (passives[i].key == key) return passives[i];
        return default;
    }

    /// <summary>The first "attack" action's range text; "0" without one.</summary>
    public static string AttackText(S.SkillStruct record) =>
        record.stage_skill_actions?.Find(a => a.key == "attack") is { key: not null } a ? Range(a.value_min, a.value_max) : "0";
}
