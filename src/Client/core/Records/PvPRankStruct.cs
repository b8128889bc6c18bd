/*
 * Holds one ranking row with the player's record nested by value; its level is separate from the
 * one inside history.
 */
namespace Keldane.Core;

public static partial class S
{
    /// <summary>One entry of the arena ranking.</summary>
    public struct PvPRankStruct
    {
        public string pid;
        public int rank;
        public float rankPer;
        public int score;
        public PvPHistoryStruct history;
        public string name;
        public string league;
        public int level;
    }
}
