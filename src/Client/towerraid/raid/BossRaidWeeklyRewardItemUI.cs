using Keldane.App;
using Keldane.Core;

namespace Keldane.TowerRaid;

/// <summary>One band of the boss raid's weekly reward table, or the reward just received for a settled rank.</summary>
public class BossRaidWeeklyRewardItemUI : RankRewardItemUIBase
{
    protected override string Mode => "BossRaid";

    public override IEnumerable<IRankRewardData> Table() => NetDataService.Instance?.GetDataEnumerable<BossRaidRankRewardData>() ?? [];
}
