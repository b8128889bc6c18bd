/*
 * Holds one ranking row as plain data; exp is a BigInteger, while rank and score are 32-bit
 * integers.
 */
using System.Numerics;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One entry of the stage ranking.</summary>
    public struct StageRankingStruct
    {
        public string pid;
        public int rank;
        public int score;
        public string mascot_id;
        public string name;
        public float per;
        public BigInteger exp;
    }
}
