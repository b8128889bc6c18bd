namespace Keldane.Core;

public static partial class S
{
    /// <summary>A hero skill's actions, buffs and passives, read from a skill's JSON cell.</summary>
    public struct SkillStruct
    {
        public string key;
        public float act_time;
        public List<SkillActionStruct> stage_skill_actions;
        public List<SkillActionStruct> pvp_skill_actions;
        public List<SkillBuffStruct> stage_buffs;
        public List<SkillBuffStruct> pvp_buffs;
        public List<SkillPassiveStruct> stage_passives;
    }
}
