using Keldane.Core;

namespace Keldane.Battle;

/// <summary>A hero skill built from its skill record.</summary>
public class BaseSkill
{
    public S.SkillStruct skillStruct;
}
