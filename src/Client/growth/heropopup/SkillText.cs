using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Growth;

/// <summary>Name and description of a skill row, the description from the skill class its record names.</summary>
public static class SkillText
{
    public static string Name(SkillData skill) => NetDataUtil.ToText(skill.name_text_id);

    /// <summary>The skill object's description; empty when the record cannot be read or its key names no class.</summary>
    public static string Description(SkillData skill)
    {
        if (!SkillFactory.TryGetRecord(skill.id, out _, out var record))
            return "";
        return SkillFactory.Create(record.key).GetSkillDescText(skill, record);
    }
}
