using System.Numerics;

namespace Keldane.Core;

/// <summary>One band of a weekly rank reward table: the ranked modes' tables share these fields.</summary>
public interface IRankRewardData
{
    string RankType { get; }
    int RankLower { get; }
    int RankUpper { get; }
    string RewardValue { get; }
    BigInteger RewardAmount { get; }
}
