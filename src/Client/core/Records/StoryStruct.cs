namespace Keldane.Core;

public static partial class S
{
    /// <summary>The in-battle flow of a story chapter: heroes, enemies and scripted steps.</summary>
    public struct StoryStruct
    {
        public List<string> battle_start_charactor_controllers;
        public List<StoryEnemyStruct> battle_enemies;
        public List<StoryFlowStruct> story_flows;
    }
}
