using Keldane.App;
using Keldane.Core;

namespace Keldane.DealGold;

/// <summary>One band of the deal rank's weekly reward table, or the reward just received for a settled rank.</summary>
public class DealRankWeeklyRewardItemUI : RankRewardItemUIBase
{
    public const string BAND_TEXT = "text_rank_desc";

    protected override string Mode => "DealRank";

    public override IEnumerable<IRankRewardData> Table() => NetDataService.Instance?.GetDataEnumerable<DealRankWeeklyRewardData>() ?? [];

    protected override string ReceivedBandText(int lower, int upper) => Format(BAND_TEXT, lower, upper);
}

/// <summary>Announces the player's settled weekly deal rank and the reward it brought.</summary>
public class DealRankWeeklyMyRankPopup : WeeklyMyRankPopupBase
{
    public static DealRankWeeklyMyRankPopup Open(int rank, float rankPer, S.DropStruct dropItem) => Open<DealRankWeeklyMyRankPopup>(rank, rankPer, dropItem);
}

/// <summary>The deal rank's whole weekly reward table, one row per band.</summary>
public class DealRankWeeklyPopup : RankRewardTablePopupBase
{
    public static DealRankWeeklyPopup Open() => Open<DealRankWeeklyPopup>();

    public void Init()
    {
    }
}
