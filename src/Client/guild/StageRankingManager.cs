using Keldane.Core;

namespace Keldane.Guild;

/// <summary>Stand-in for the stage ranking: keeps the last list and the player's own entry.</summary>
public static class StageRankingManager
{
    public static List<S.StageRankingStruct> rankingList = [];
    public static S.StageRankingStruct myRank;

    public static void RefreshRank(List<S.StageRankingStruct> list, S.StageRankingStruct mine)
    {
        rankingList = list;
        myRank = mine;
    }

    private static void ResetStatics()
    {
        rankingList = [];
        myRank = default;
    }
}
