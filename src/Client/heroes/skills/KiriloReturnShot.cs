using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>Does nothing in battle: the return-shot arrows read its attack record's chance.</summary>
public sealed class KiriloReturnShot : BaseSkill
{
    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.Passive(sStruct, nameof(KiriloReturnShot)).per);
}
