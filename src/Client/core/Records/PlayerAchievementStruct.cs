namespace Keldane.Core;

public static partial class S
{
    /// <summary>One cleared achievement of the player.</summary>
    public struct PlayerAchievementStruct
    {
        public string id;
        public string achievement_id;
        public DateTime clear_dateTime;
    }
}
