/*
 * Stores total, wins and losses as independent numbers; total is not computed.
 */
namespace Keldane.Core;

public static partial class S
{
    /// <summary>A player's arena record.</summary>
    public struct PvPHistoryStruct
    {
        public int total;
        public int win;
        public int lose;
        public int level;
    }
}
