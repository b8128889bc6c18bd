namespace Keldane.Core;

public static partial class S
{
    /// <summary>One action of a skill with its value range.</summary>
    public struct SkillActionStruct
    {
        public string key;
        public float value_min;
        public float value_max;
        public int count;
        public float extra_value1;
    }
}
