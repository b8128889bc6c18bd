namespace Keldane.Core;

public static partial class S
{
    /// <summary>An unlock condition with its text id.</summary>
    public struct ConditionStruct
    {
        public int text_id;
        public string condition_type;
        public int value;
    }
}
