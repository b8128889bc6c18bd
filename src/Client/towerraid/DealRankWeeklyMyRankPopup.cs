using System.Globalization;
using Keldane.App;
using Keldane.Core;

namespace Keldane.TowerRaid;

/// <summary>The weekly deal-rank result: for now a notice of the settled place and the first reward.</summary>
public static class DealRankWeeklyMyRankPopup
{
    public const string TEXT = "text_deal_rank_weekly_result";

    public static string Line(int rank, float per, S.DropStruct reward) =>
        string.Format(CultureInfo.InvariantCulture, "{0} #{1} ({2:N2}%) +{3} {4}", NetDataUtil.ToText(TEXT), rank, per, reward.reward_amount, reward.reward_value);

    public static void Open(int rank, float per, S.DropStruct reward) => SimpleNoti.Show(Line(rank, per, reward));
}
