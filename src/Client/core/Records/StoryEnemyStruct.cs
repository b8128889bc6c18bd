namespace Keldane.Core;

public static partial class S
{
    /// <summary>One enemy of a story battle.</summary>
    public struct StoryEnemyStruct
    {
        public string id;
        public string type;
        public int level;
    }
}
