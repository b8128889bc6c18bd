using Keldane.App;
using Keldane.Core;

namespace Keldane.DealGold;

/// <summary>One suppress ranking row: as the raid's, with the record's own name and the name painted white on every bind.</summary>
public class SuppressRankItemUI : RankItemUIBase
{
    public Suppress.Ranker? ranker;

    protected override bool ResetsNameColor => true;

    public void Apply(Suppress.Ranker? ranker, bool isMyRankUI)
    {
        this.ranker = ranker;
        if (ranker == null) return;
        Apply(ranker.rank, ranker.per, ranker.name, ranker.score, isMyRankUI);
    }
}

/// <summary>One band of the suppress weekly reward table, or the reward just received for a settled rank.</summary>
public class SuppressRankRewardItemUI : RankRewardItemUIBase
{
    public const string BAND_TEXT = "text_rank_desc";
    public const string PER_BAND_TEXT = "text_rank_per_desc";

    protected override string Mode => "Suppress";

    public override IEnumerable<IRankRewardData> Table() => NetDataService.Instance?.GetDataEnumerable<SuppressRankRewardData>() ?? [];

    protected override string TableBandText(int lower, int upper) => Format(BAND_TEXT, lower, upper);

    protected override string ReceivedBandText(int lower, int upper) => Format(BAND_TEXT, lower, upper);

    protected override string ReceivedPercentBandText(int lower, int upper) => Format(PER_BAND_TEXT, lower, upper);
}

/// <summary>Announces the player's settled weekly suppress rank and the reward it brought.</summary>
public class SuppressWeeklyMyRankPopup : WeeklyMyRankPopupBase
{
    public static SuppressWeeklyMyRankPopup Open(int rank, float rankPer, S.DropStruct dropItem) => Open<SuppressWeeklyMyRankPopup>(rank, rankPer, dropItem);
}

/// <summary>The suppress weekly reward table, one row per band.</summary>
public class SuppressRankRewardPopup : RankRewardTablePopupBase
{
    public static SuppressRankRewardPopup Open() => Open<SuppressRankRewardPopup>();
}

/// <summary>Explains how the suppress attack power (the growth score) is counted.</summary>
public class SuppressUserInfoPopup : GrowthPowerInfoPopupBase
{
    protected override string DescTextId => "text_suppress_user_info_desc";
}
